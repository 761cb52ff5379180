using PursuitCity.Engine;

namespace PursuitCity.Game.State;

/// <summary>
/// The rule of the single behaviours that belong to one scene (the level controller, the endless mode):
/// the one made with the scene registers itself when it wakes; the accessor returns it while its object
/// lives and, once it is gone with its scene, looks for one in the loaded scenes. Nothing is kept across
/// scenes, so the static never keeps a dead scene's object in use.
/// </summary>
internal static class SceneInstance
{
    /// <summary>The registered instance while it lives, else one found in the loaded scenes (then registered), else none.</summary>
    public static T? Get<T>(ref T? registered) where T : Behaviour
    {
        if (registered) return registered;
        registered = SceneObject.FindObjectOfType<T>();
        return registered;
    }

    /// <summary>Registers <paramref name="self"/> unless a living instance of the loaded scene is registered already.</summary>
    public static void Register<T>(ref T? registered, T self) where T : Behaviour
    {
        if (!registered) registered = self;
    }
}
