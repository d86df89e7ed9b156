namespace Thumbstrike.Engine;

/// <summary>A content fault: names the file and, where it matters, the place inside it and the key.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string where, string message)
        : base(Format(file, where, message))
    {
        File = file;
        Where = where;
        Problem = message;
    }

    public string File { get; }
    public string Where { get; }
    public string Problem { get; }

    static string Format(string file, string where, string message)
        => string.IsNullOrEmpty(where) ? $"{file}: {message}" : $"{file}: {where}: {message}";
}
