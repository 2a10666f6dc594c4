namespace Mergebox.Engine.Logging;

/// <summary>Short reasons for file errors, for one-line messages.</summary>
public static class FileErrors
{
    /// <summary>
    /// The system's reason without the path .NET appends ("No space left on device : '/x/y'" → "No space left
    /// on device"); the caller names the file itself.
    /// </summary>
    public static string Reason(Exception e)
    {
        var m = e.Message;
        int at = m.IndexOf(" : '", StringComparison.Ordinal);
        if (at > 0) m = m[..at];
        return m.Replace('\n', ' ').Trim().TrimEnd('.');
    }
}
