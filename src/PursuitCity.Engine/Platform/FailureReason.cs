namespace PursuitCity.Engine;

/// <summary>Why a file operation failed, worded to follow a sentence of ours on the player's screen.</summary>
public static class FailureReason
{
    /// <summary>
    /// The system's message without its closing full stop nor the path it may end with
    /// ("No space left on device : '/…/.GameData.123.tmp'"): a temporary file's name tells the player nothing.
    /// </summary>
    public static string Of(Exception e)
    {
        string message = e.Message;
        int path = message.LastIndexOf(" : '", StringComparison.Ordinal);
        if (path > 0 && message.EndsWith('\'')) message = message[..path];
        return message.TrimEnd('.');
    }
}
