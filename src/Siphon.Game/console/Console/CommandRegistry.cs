using System.Reflection;
using System.Text;

namespace Main.Console;

/// <summary>
/// The console's commands by full name (letter case ignored), taken from the <see cref="CommandAttribute"/>
/// members of <see cref="CommandGroupAttribute"/> classes, and the argument parsers those classes declare.
/// </summary>
public sealed class CommandRegistry
{
    private const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, ConsoleCommand> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<ConsoleCommand> _commands = new();
    private readonly List<Assembly> _assemblies = new();

    /// <summary>Every command, in the order registered.</summary>
    public IReadOnlyList<ConsoleCommand> Commands => _commands;

    internal ArgumentReader Arguments { get; } = new();

    /// <summary>A registry of every command group of <paramref name="assembly"/>, in declaration order.</summary>
    public static CommandRegistry FromAssembly(Assembly assembly)
    {
        var groups = new List<Type>();
        foreach (var type in assembly.GetTypes())
            if (type.IsDefined(typeof(CommandGroupAttribute), inherit: false)) groups.Add(type);
        groups.Sort(static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var registry = new CommandRegistry();
        foreach (var group in groups) registry.Register(group);
        return registry;
    }

    /// <summary>The command named <paramref name="name"/>, or null.</summary>
    public ConsoleCommand? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Adds the commands and argument parsers of the command group <paramref name="group"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="group"/> is not marked as a command group.</exception>
    /// <exception cref="InvalidOperationException">
    /// A marked member is not static, two variants of a command take the same arguments, or a type gets two parsers.
    /// </exception>
    public void Register(Type group)
    {
        var prefix = group.GetCustomAttribute<CommandGroupAttribute>()?.Prefix
            ?? throw new ArgumentException($"{group.FullName} is not marked as a command group.", nameof(group));
        foreach (var member in group.GetMembers(InstanceMembers))
            if (member.IsDefined(typeof(CommandAttribute)) || member.IsDefined(typeof(ArgumentParserAttribute)))
                throw new InvalidOperationException($"{group.Name}.{member.Name} must be static to be a console command or parser.");

        var methods = group.GetMethods(StaticMembers);
        Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var method in methods)
        {
            if (method.IsDefined(typeof(ArgumentParserAttribute))) Arguments.AddParser(method);
            var command = method.GetCustomAttribute<CommandAttribute>();
            if (command is not null) Add(prefix + command.Name, method);
        }
        var properties = group.GetProperties(StaticMembers);
        Array.Sort(properties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var property in properties)
        {
            var command = property.GetCustomAttribute<CommandAttribute>();
            if (command is null) continue;
            // A property is one command: its getter takes no argument, its setter one.
            var getter = property.GetGetMethod(nonPublic: true);
            var setter = property.GetSetMethod(nonPublic: true);
            if (getter is not null) Add(prefix + command.Name, getter);
            if (setter is not null) Add(prefix + command.Name, setter);
        }
        if (!_assemblies.Contains(group.Assembly)) _assemblies.Add(group.Assembly);
    }

    /// <summary>
    /// Chooses the variant of <paramref name="command"/> that fits <paramref name="line"/> and reads its
    /// arguments; null with <paramref name="problem"/> set when none fits.
    /// </summary>
    internal (MethodInfo Method, object?[] Arguments)? Bind(ConsoleCommand command, CommandLine line, out string problem)
    {
        problem = string.Empty;
        var typeArguments = new Type[line.TypeArguments.Length];
        for (var i = 0; i < typeArguments.Length; i++)
        {
            var type = ResolveType(line.TypeArguments[i], out problem);
            if (type is null) return null;
            typeArguments[i] = type;
        }

        var problems = new List<(CommandOverload Overload, string Why)>();
        foreach (var overload in command.Overloads)
        {
            var generic = overload.Method.IsGenericMethodDefinition;
            var typeCount = generic ? overload.Method.GetGenericArguments().Length : 0;
            if (typeCount != typeArguments.Length || overload.Parameters.Length != line.Arguments.Length) continue;
            var call = TryRead(overload, typeArguments, line.Arguments, out var why);
            if (call is not null) return call;
            problems.Add((overload, why));
        }
        problem = problems.Count switch
        {
            0 => "write it as " + Usage(command),
            1 => problems[0].Why,
            _ => JoinProblems(problems),
        };
        return null;
    }

    // Several variants took as many words: each says why it did not fit.
    private static string JoinProblems(List<(CommandOverload Overload, string Why)> problems)
    {
        var builder = new StringBuilder();
        foreach (var (overload, why) in problems)
        {
            if (builder.Length > 0) builder.Append("; ");
            builder.Append(why).Append(" (for ").Append(overload.Signature).Append(')');
        }
        return builder.ToString();
    }

    /// <summary>The ways <paramref name="command"/> may be written, separated by " or ".</summary>
    private static string Usage(ConsoleCommand command)
    {
        var builder = new StringBuilder();
        foreach (var overload in command.Overloads)
        {
            if (builder.Length > 0) builder.Append(" or ");
            builder.Append(overload.Signature);
        }
        return builder.ToString();
    }

    private (MethodInfo, object?[])? TryRead(CommandOverload overload, Type[] typeArguments, string[] words, out string problem)
    {
        var method = overload.Method;
        if (method.IsGenericMethodDefinition)
        {
            try
            {
                method = method.MakeGenericMethod(typeArguments);
            }
            catch (ArgumentException)
            {
                problem = "the type arguments do not fit " + overload.Signature;
                return null;
            }
        }
        var parameters = method.GetParameters();
        var values = new object?[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            if (!Arguments.TryRead(words[i], parameters[i].ParameterType, out values[i], out var why))
            {
                problem = $"argument {i + 1} ({parameters[i].Name}): {why}";
                return null;
            }
        }
        problem = string.Empty;
        return (method, values);
    }

    // A type written between angle brackets: a built-in name, a type with a parser, or an enum of the registered assemblies.
    private Type? ResolveType(string name, out string problem)
    {
        problem = string.Empty;
        var builtIn = ConsoleValues.BuiltInType(name);
        if (builtIn is not null) return builtIn;
        var found = new List<Type>();
        foreach (var type in Arguments.ParsedTypes)
            if (Names(type, name)) found.Add(type);
        foreach (var assembly in _assemblies)
            foreach (var type in assembly.GetTypes())
                if (type.IsEnum && Names(type, name) && !found.Contains(type)) found.Add(type);
        if (found.Count == 1) return found[0];
        var candidates = new StringBuilder();
        foreach (var type in found) candidates.Append(candidates.Length > 0 ? ", " : string.Empty).Append(type.FullName);
        problem = found.Count == 0
            ? $"the console reads no type called '{name}' (write a built-in type such as int, float, bool or string, or an enum)"
            : $"'{name}' could be {candidates}: write the full name";
        return null;
    }

    private static bool Names(Type type, string name) =>
        string.Equals(type.Name, name, StringComparison.OrdinalIgnoreCase) || string.Equals(type.FullName, name, StringComparison.OrdinalIgnoreCase);

    private void Add(string name, MethodInfo method)
    {
        if (!_byName.TryGetValue(name, out var command))
        {
            command = new ConsoleCommand(name);
            _byName.Add(name, command);
            _commands.Add(command);
        }
        command.Add(method);
    }
}
