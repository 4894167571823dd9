namespace Siphon.Engine.Content;

/// <summary>A fault in a content file, naming the file, the object and the field where it was found.</summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error.</summary>
    public ContentException(string file, string? objectName, string? fieldName, string problem, Exception? inner = null)
        : base(Describe(file, objectName, fieldName, problem), inner)
    {
        File = file;
        ObjectName = objectName;
        FieldName = fieldName;
    }

    /// <summary>The content file (path as loaded).</summary>
    public string File { get; }

    /// <summary>The object inside the file, when known.</summary>
    public string? ObjectName { get; }

    /// <summary>The field, when known.</summary>
    public string? FieldName { get; }

    private static string Describe(string file, string? objectName, string? fieldName, string problem)
    {
        var where = file;
        if (objectName is not null) where += $", object '{objectName}'";
        if (fieldName is not null) where += $", field '{fieldName}'";
        return $"Content error in {where}: {problem}";
    }
}
