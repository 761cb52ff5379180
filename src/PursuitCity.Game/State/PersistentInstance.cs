using PursuitCity.Engine;

namespace PursuitCity.Game.State;

/// <summary>
/// The rule of the scene objects that outlive scene changes: the first one registers itself and is kept
/// across scenes; a later copy (its scene loaded again) removes its own object. The scene-bound variant is
/// <see cref="SceneInstance"/>.
/// </summary>
internal static class PersistentInstance
{
    /// <summary>The registered instance, else one found in the loaded scenes (then registered and kept), else none.</summary>
    public static T? Get<T>(ref T? registered) where T : Behaviour
    {
        if (registered) return registered;
        if (SceneInstance.Get(ref registered)) Scenes.KeepAcrossScenes(registered!.gameObject);
        return registered;
    }

    /// <summary>Registers <paramref name="self"/> when none is; true only when it became the registered one.</summary>
    public static bool Register<T>(ref T? registered, T self) where T : Behaviour
    {
        if (!registered)
        {
            registered = self;
            Scenes.KeepAcrossScenes(self.gameObject);
            return true;
        }
        if (registered != self) EngineObject.Destroy(self.gameObject);
        return false;
    }
}
