namespace Main.Console;

/// <summary>
/// One typed line taken apart: the command name, the type arguments written after it between angle
/// brackets ("cfg.members.set&lt;float&gt;"), and the arguments. Words are split at spaces; a word
/// starting with a double quote runs to the next double quote and may hold spaces.
/// </summary>
public sealed class CommandLine
{
    private CommandLine(string name, string[] typeArguments, string[] arguments)
    {
        Name = name;
        TypeArguments = typeArguments;
        Arguments = arguments;
    }

    /// <summary>The command's name as typed.</summary>
    public string Name { get; }

    /// <summary>The type names written between angle brackets after the name; empty when none.</summary>
    public string[] TypeArguments { get; }

    /// <summary>The arguments, quotes removed.</summary>
    public string[] Arguments { get; }

    /// <summary>Takes <paramref name="line"/> apart; null for a blank line or, with <paramref name="problem"/> set, a malformed one.</summary>
    public static CommandLine? Parse(string line, out string? problem)
    {
        problem = null;
        var words = new List<string>();
        var position = 0;
        while (true)
        {
            while (position < line.Length && char.IsWhiteSpace(line[position])) position++;
            if (position == line.Length) break;
            if (line[position] == '"')
            {
                var close = line.IndexOf('"', position + 1);
                if (close < 0)
                {
                    problem = "a quoted argument has no closing quote";
                    return null;
                }
                words.Add(line.Substring(position + 1, close - position - 1));
                position = close + 1;
                continue;
            }
            var start = position;
            while (position < line.Length && !char.IsWhiteSpace(line[position])) position++;
            words.Add(line.Substring(start, position - start));
        }
        if (words.Count == 0) return null;

        var name = words[0];
        var typeArguments = Array.Empty<string>();
        var open = name.IndexOf('<');
        if (open >= 0 || name.Contains('>'))
        {
            if (open <= 0 || name[^1] != '>' || name.IndexOf('>') != name.Length - 1)
            {
                problem = $"'{name}': write type arguments as name<type> or name<type1,type2>";
                return null;
            }
            typeArguments = name.Substring(open + 1, name.Length - open - 2).Split(',', StringSplitOptions.TrimEntries);
            if (Array.IndexOf(typeArguments, string.Empty) >= 0)
            {
                problem = $"'{name}' has an empty type argument";
                return null;
            }
            name = name.Substring(0, open);
        }
        words.RemoveAt(0);
        return new CommandLine(name, typeArguments, words.ToArray());
    }
}
