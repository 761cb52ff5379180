namespace PursuitCity.Engine;

/// <summary>Why a file operation failed, worded to follow a sentence of ours on the player's screen.</summary>
public static partial class FailureReason
{
    /// <summary>
    /// The system's message without its closing full stop nor the path it may end with
    /// ("No space left on device : '/…/.GameData.123.tmp'"): a temporary file's name tells the player nothing.
    /// A path quoted inside the sentence is cut to its file name; ours says which folder.
    /// </summary>
    public static string Of(Exception e)
    {
        string message = e.Message;
        int path = message.LastIndexOf(" : '", StringComparison.Ordinal);
        if (path > 0 && message.EndsWith('\'')) message = message[..path];
        message = QuotedPath().Replace(message, static m => $"'{Path.GetFileName(m.Groups[1].Value.TrimEnd('/', '\\'))}'");
        return message.TrimEnd('.');
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"'((?:/|[A-Za-z]:\\)[^']*)'", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex QuotedPath();
}
