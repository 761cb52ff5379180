using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Menus;

/// <summary>A program run with the persistent objects of the loading scene: data handler, sound manager and ad manager.</summary>
static class MenuFixture
{
    public static HeadlessHost NewRun(string? dataDir = null)
    {
        var host = new HeadlessHost(dataDir, ProgramRun.Reset);
        StateObjects.AddDataHandler();
        StateObjects.AddSoundManager();
        new SceneObject("AdmobMediationManager").AddComponent<AdmobMediationManager>();
        host.Tick();
        return host;
    }

    /// <summary>Changes the progress file as another screen would, and reloads it.</summary>
    public static void ChangeRecord(Action<GameData> change)
    {
        var data = SaveLoadManager.LoadData()!;
        change(data);
        Assert.True(SaveLoadManager.SaveDate(data));
        DataHandler.Instance!.Reload();
    }

    public static GameData OnDisk => SaveLoadManager.LoadData()!;

    /// <summary>Registers a scene with one behaviour of type T (its fields set by <paramref name="setup"/>) and loads it.</summary>
    public static T Open<T>(HeadlessHost host, int buildIndex, Action<T>? setup = null) where T : Behaviour, new()
    {
        T? made = null;
        Scenes.Register(buildIndex, typeof(T).Name, () =>
        {
            made = new SceneObject(typeof(T).Name).AddComponent<T>();
            setup?.Invoke(made);
        });
        Scenes.Load(buildIndex);
        host.Ticks(2);
        return made!;
    }

    public static void RegisterEmptyScenes(params int[] indices)
    {
        foreach (int i in indices)
            if (!Scenes.IsRegistered(i)) Scenes.Register(i, "scene " + i, () => { new SceneObject("marker " + i); });
    }

    public static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    public static int Logged(HeadlessHost host, string text) => host.LogLines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));
}
