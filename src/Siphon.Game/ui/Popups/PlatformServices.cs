using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Siphon.Engine.Logging;
using Siphon.Engine.Runtime;

namespace Main.UI.Popups;

/// <summary>What the popups ask of the machine: the build's version, a web page in the browser, quitting.</summary>
public static class PlatformServices
{
    /// <summary>Warning logged when an address is refused; {0} is the address.</summary>
    public const string RefusedAddressWarning = "Only http and https addresses are opened, not '{0}'.";

    private static string? _version;

    /// <summary>The build's version: the executable's informational version (its commit shortened), else its assembly version.</summary>
    public static string Version => _version ??= ReadVersion();

    /// <summary>
    /// Opens a web page; replaced in tests so that nothing reaches the browser. The default hands the
    /// address to the system's browser.
    /// </summary>
    public static Action<string> UrlOpener { get; set; } = OpenInSystemBrowser;

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) => TryWebAddress(url, out _);

    /// <summary>
    /// Opens <paramref name="url"/> in the browser when it is a web address. Anything else (a file, a script,
    /// a mail or another program's scheme) is refused with a warning, as the shell would run it.
    /// </summary>
    /// <returns>True when the address was handed to the browser.</returns>
    public static bool OpenUrl(string? url)
    {
        if (!TryWebAddress(url, out var address))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, RefusedAddressWarning, url));
            return false;
        }
        // The escaped form: what reaches the shell is one well-formed address.
        UrlOpener(address.AbsoluteUri);
        return true;
    }

    /// <summary>Asks the running engine to end the run; the window closes after the current frame.</summary>
    public static void Quit() => World.Current.RequestQuit();

    private static bool TryWebAddress(string? url, [NotNullWhen(true)] out Uri? address) =>
        Uri.TryCreate(url, UriKind.Absolute, out address)
        && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp)
        && address.Host.Length > 0;

    private static void OpenInSystemBrowser(string url)
    {
        try
        {
            Process.Start(new ProcessStartInfo(url) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error("The browser could not be started for '" + url + "': " + e.Message);
        }
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(PlatformServices).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // "1.0.0+<commit>": seven characters of the commit name the build well enough.
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 && informational.Length > plus + 8 ? informational[..(plus + 8)] : informational;
        }
        return assembly.GetName().Version?.ToString() ?? "0.0.0";
    }
}
