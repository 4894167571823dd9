using System.Reflection;
using System.Text;

namespace Main.Console;

/// <summary>One variant of a command: a static method, or the getter or setter of a static property.</summary>
public sealed class CommandOverload
{
    internal CommandOverload(string commandName, MethodInfo method)
    {
        Method = method;
        Parameters = method.GetParameters();
        var stringParameters = 0;
        foreach (var parameter in Parameters)
            if (parameter.ParameterType == typeof(string)) stringParameters++;
        StringParameterCount = stringParameters;
        Signature = BuildSignature(commandName, method, Parameters);
    }

    /// <summary>The method run.</summary>
    public MethodInfo Method { get; }

    /// <summary>Its parameters, one per argument typed.</summary>
    public ParameterInfo[] Parameters { get; }

    /// <summary>How the variant is written: the name, type parameters and "&lt;type name&gt;" per argument.</summary>
    public string Signature { get; }

    /// <summary>Number of text parameters, which accept any word and so are tried last.</summary>
    internal int StringParameterCount { get; }

    private static string BuildSignature(string commandName, MethodInfo method, ParameterInfo[] parameters)
    {
        var builder = new StringBuilder(commandName);
        if (method.IsGenericMethodDefinition)
        {
            builder.Append('<');
            var generic = method.GetGenericArguments();
            for (var i = 0; i < generic.Length; i++) builder.Append(i > 0 ? "," : string.Empty).Append(generic[i].Name);
            builder.Append('>');
        }
        foreach (var parameter in parameters)
            builder.Append(" <").Append(ConsoleValues.TypeName(parameter.ParameterType)).Append(' ').Append(parameter.Name).Append('>');
        return builder.ToString();
    }
}

/// <summary>A command known by its full name, with its variants in the order they are tried.</summary>
public sealed class ConsoleCommand
{
    private readonly List<CommandOverload> _overloads = new();

    internal ConsoleCommand(string name) => Name = name;

    /// <summary>The full name: the group's prefix and the command's own name.</summary>
    public string Name { get; }

    /// <summary>
    /// The variants. Among those fitting the typed arguments the first that reads them all runs; variants
    /// with fewer text parameters come first, since a text parameter accepts any word.
    /// </summary>
    public IReadOnlyList<CommandOverload> Overloads => _overloads;

    internal void Add(MethodInfo method)
    {
        var added = new CommandOverload(Name, method);
        foreach (var existing in _overloads)
            if (SameShape(existing.Method, method))
                throw new InvalidOperationException($"Command '{Name}' has two variants taking the same arguments ({existing.Signature}).");
        var at = _overloads.Count;
        while (at > 0 && _overloads[at - 1].StringParameterCount > added.StringParameterCount) at--;
        _overloads.Insert(at, added);
    }

    private static bool SameShape(MethodInfo a, MethodInfo b)
    {
        if (a.IsGenericMethodDefinition != b.IsGenericMethodDefinition) return false;
        if (a.IsGenericMethodDefinition && a.GetGenericArguments().Length != b.GetGenericArguments().Length) return false;
        var left = a.GetParameters();
        var right = b.GetParameters();
        if (left.Length != right.Length) return false;
        for (var i = 0; i < left.Length; i++)
        {
            var l = left[i].ParameterType;
            var r = right[i].ParameterType;
            // Generic parameters in the same position clash whatever their names.
            if (l.IsGenericMethodParameter && r.IsGenericMethodParameter ? l.GenericParameterPosition != r.GenericParameterPosition : l != r)
                return false;
        }
        return true;
    }
}
