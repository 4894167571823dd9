using System.Runtime.InteropServices;

namespace Siphon.Engine.Tests.Desktop;

/// <summary>
/// Sets environment variables for native code too: the window library reads them through the C
/// runtime, which the managed environment does not update.
/// </summary>
internal static class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/>, or removes it when <paramref name="value"/> is null.</summary>
    public static void Set(string name, string? value)
    {
        int result = value == null ? Unsetenv(name) : Setenv(name, value, 1);
        Assert.True(result == 0, $"could not set {name} in the native environment");
        Environment.SetEnvironmentVariable(name, value);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int Setenv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int Unsetenv(string name);
}
