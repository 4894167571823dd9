using Main.Console;

namespace Siphon.Game.Tests.Console;

/// <summary>A value read only through the parser of <see cref="FixtureCommands"/>: "#text".</summary>
public sealed record Token(string Value);

/// <summary>Small commands covering each way the console reads arguments and shows results.</summary>
[CommandGroup("fx.")]
public static class FixtureCommands
{
    public enum Mode { Slow, Fast }

    /// <summary>Read and set through the property command "fx.level".</summary>
    [Command("level")]
    public static int Level { get; set; }

    // The text variant comes first on purpose: the console must still try the number variant before it.
    [Command("pick")]
    public static string Pick(string name) => "text " + name;

    [Command("pick")]
    public static string Pick(int index) => "number " + index;

    [Command("pick")]
    public static string Pick(int first, int second) => $"pair {first} {second}";

    [Command("mode")]
    public static Mode ShowMode(Mode mode) => mode;

    [Command("mode")]
    public static string ShowMode(bool fast) => fast ? "fast flag" : "slow flag";

    [Command("echo")]
    public static T Echo<T>(T value) => value;

    [Command("token")]
    public static string ShowToken(Token token) => token.Value;

    [Command("list")]
    public static int[] List() => [1, 2];

    [Command("nothing")]
    public static object? Nothing() => null;

    [Command("fail")]
    public static void Fail() => throw new InvalidOperationException("nothing to fail on");

    [ArgumentParser]
    public static Token? TokenParser(string text) => text.StartsWith('#') ? new Token(text[1..]) : null;
}

[CommandGroup("bad.")]
public sealed class InstanceCommandGroup
{
    [Command("x")]
    public void X()
    {
    }
}

[CommandGroup("bad.")]
public static class SameVariantsGroup
{
    [Command("x")]
    public static void A(int a)
    {
    }

    [Command("x")]
    public static void B(int b)
    {
    }
}

[CommandGroup("bad.")]
public static class SecondTokenParserGroup
{
    [ArgumentParser]
    public static Token? AnotherTokenParser(string text) => new(text);
}

[CommandGroup("bad.")]
public static class MisshapenParserGroup
{
    [ArgumentParser]
    public static Token? TwoWords(string first, string second) => new(first + second);
}

public static class UnmarkedGroup
{
    [Command("x")]
    public static void X()
    {
    }
}
