using PursuitCity.Engine;

namespace PursuitCity.Game.Services;

/// <summary>
/// Stands in for the loading scene's consent dialog in a scene the program starts in directly: a consent kept
/// from an earlier run starts the ad and analytics services as the dialog does when it finds one. With none the
/// question is still open and nothing starts; the dialog asks it at the next start through the loading scene.
/// </summary>
public sealed class StoredConsent : Behaviour
{
    protected override void Start() => ConsentDialogBehaviour.StartWithStoredConsent(this);
}
