/*
 * Checks how FailureReason.Of turns an IOException message into a short reason for the player. A
 * path after a closing colon is dropped, a quoted path inside the sentence shrinks to its last
 * part ('/media/stick/Data/' becomes 'Data'), the final full stop goes, and quoted words that are
 * not paths stay.
 */
namespace PursuitCity.Engine.Tests.Core;

public class FailureReasonTests
{
    // Worded as the system words its failures; the player's notice names the folder itself.
    [Theory]
    [InlineData("No space left on device : '/home/p/.local/share/pursuit-city/Data/.GameData.4242.0a1b.tmp'", "No space left on device")]
    [InlineData("The process cannot access the file '/home/p/Data/GameData' because it is being used by another process.", "The process cannot access the file 'GameData' because it is being used by another process")]
    [InlineData("Access to the path '/home/p/Data/GameData' is denied.", "Access to the path 'GameData' is denied")]
    [InlineData("Could not find a part of the path '/media/stick/Data/'.", "Could not find a part of the path 'Data'")]
    [InlineData("Read-only file system", "Read-only file system")]
    [InlineData("the player's 'own' words.", "the player's 'own' words")]
    public void The_reason_keeps_the_systems_words_without_its_paths(string message, string reason) =>
        Assert.Equal(reason, FailureReason.Of(new IOException(message)));
}
