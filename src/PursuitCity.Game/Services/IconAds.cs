using System.Collections;
using PursuitCity.Engine;

namespace PursuitCity.Game.Services;

/// <summary>A house ad: a small icon that, after a few seconds, gives way to the full icon ad (the first child).</summary>
public sealed class IconAds : Behaviour
{
    public const float RevealSeconds = 3f;
    public SceneObject? smalIconAds;

    protected override void Start() => StartRoutine(Reveal());

    IEnumerator Reveal()
    {
        yield return Wait.Seconds(RevealSeconds);
        smalIconAds?.SetActive(false);
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }

    public void ClickOnAd(string path) => App.OpenUrl(path);
}
