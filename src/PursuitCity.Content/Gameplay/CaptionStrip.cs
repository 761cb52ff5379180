/*
 * Polls SoundCaptions each frame, rewriting the label only when its count moves on.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Settings;

namespace PursuitCity.Content.Gameplay;

/// <summary>Shows the latest sound caption for a moment, while the player has captions on.</summary>
public sealed class CaptionStrip : Behaviour
{
    public const float Seconds = 2.5f;

    public Text? text;
    public SceneObject? strip;

    /// <summary>
    /// Starts at -1 so that a first count of 0 or more is seen as new.
    /// </summary>
    int shownCount = -1;

    protected override void Update()
    {
        // Unscaled time lets a caption expire even while game time is stopped.
        bool show = PlayerSettings.IsOn(PlayerSettings.Captions) && SoundCaptions.latest is not null
            && Time.unscaledTime - SoundCaptions.heardAt < Seconds;
        if (show && shownCount != SoundCaptions.count && text is not null)
        {
            shownCount = SoundCaptions.count;
            text.text = $"[ {SoundCaptions.latest} ]";
        }
        if (strip is not null && strip.activeSelf != show) strip.SetActive(show);
    }
}
