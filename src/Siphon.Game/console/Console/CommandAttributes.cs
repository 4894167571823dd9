namespace Main.Console;

/// <summary>
/// Marks a static class whose <see cref="CommandAttribute"/> members are console commands; every
/// command's full name is <see cref="Prefix"/> followed by its own name.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CommandGroupAttribute : Attribute
{
    /// <summary>Marks a command group whose names start with <paramref name="prefix"/> (may be empty).</summary>
    public CommandGroupAttribute(string prefix) => Prefix = prefix;

    /// <summary>Text put before the name of each command of the group, such as "cfg.".</summary>
    public string Prefix { get; }
}

/// <summary>
/// Makes a static method or property of a <see cref="CommandGroupAttribute"/> class a console command.
/// Methods sharing one name are the variants of one command, chosen by the arguments typed; a property
/// reads its value without an argument and sets it with one.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property, Inherited = false)]
public sealed class CommandAttribute : Attribute
{
    /// <summary>Names the command (without the group's prefix).</summary>
    public CommandAttribute(string name) => Name = name;

    /// <summary>The command's name within its group.</summary>
    public string Name { get; }
}

/// <summary>
/// Marks a static method <c>T? Parse(string text)</c> of a command group as the way to read command
/// arguments of type <c>T</c>; a null result means the text names no such value.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ArgumentParserAttribute : Attribute
{
}
