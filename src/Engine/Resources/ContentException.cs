namespace Thumbstrike.Engine;

/// <summary>A content fault: names the file and, where it matters, the place inside it and the key.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string where, string message)
        : this(file, where, null, message) { }

    public ContentException(string file, string where, string? key, string message)
        : base(Format(file, where, key, message))
    {
        File = file;
        Where = where;
        Key = key;
        Problem = message;
    }

    public string File { get; }
    /// <summary>The row, object path or line; empty when the fault is the whole file's.</summary>
    public string Where { get; }
    /// <summary>The key at fault, or null.</summary>
    public string? Key { get; }
    public string Problem { get; }
    /// <summary>The message without the file: "where: key: problem".</summary>
    public string Detail => Format("", Where, Key, Problem).TrimStart(':', ' ');

    static string Format(string file, string where, string? key, string message)
    {
        var sb = new System.Text.StringBuilder(file);
        if (!string.IsNullOrEmpty(where)) sb.Append(": ").Append(where);
        if (!string.IsNullOrEmpty(key)) sb.Append(": ").Append(key);
        return sb.Append(": ").Append(message).ToString();
    }
}
