using PursuitCity.Engine;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Settings;

/// <summary>
/// The settings panel: pages of settings with − and + (or an ON / OFF switch), and pages of actions whose
/// bindings can be changed: CHANGE waits for the next key or button (Escape cancels), which takes the place
/// of the action's keyboard-and-mouse binding or of its gamepad one. A binding another action of the same
/// situation uses is refused and the message says which. The back action closes the panel.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public SceneObject?[] pages = [];
    public Button?[] tabs = [];
    public Color tabColor = Color.white, selectedTabColor = Color.white;
    public Text? message;
    public Color messageColor = Color.white, conflictColor = Color.red;
    /// <summary>Called to close the panel (the builder's closing animation).</summary>
    public Action? close;

    readonly Dictionary<Setting, Text> valueTexts = new();
    readonly Dictionary<InputAction, Text> bindingTexts = new();
    InputAction? capturing;
    Input.BindingCapture? capture;
    int captureFrame;

    public int page { get; private set; }

    public void Show(Setting setting, Text value) => valueTexts[setting] = value;
    public void Show(InputAction action, Text bindings) => bindingTexts[action] = bindings;

    protected override void OnEnable()
    {
        PlayerSettings.Apply();
        Refresh();
        OpenPage(page);
        Say("");
    }

    protected override void OnDisable() => capturing = null;

    public void OpenPage(int index)
    {
        page = Math.Clamp(index, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i]?.targetGraphic is { } g) g.color = i == page ? selectedTabColor : tabColor;
        capturing = null;
    }

    public void Step(Setting setting, int direction)
    {
        SoundManager.Instance?.PlayClickSound();
        PlayerSettings.Set(setting, setting.Next(PlayerSettings.Get(setting), direction));
        Refresh();
    }

    public void BeginChange(InputAction action)
    {
        SoundManager.Instance?.PlayClickSound();
        capturing = action;
        capture = new Input.BindingCapture();
        captureFrame = Time.frameCount;
        Say($"Press a key or button for {action.label} (Esc cancels)");
    }

    public void ResetAction(InputAction action)
    {
        SoundManager.Instance?.PlayClickSound();
        Input.RestoreDefaults(action);
        capturing = null;
        Refresh();
        Say($"{action.label}: {Describe(action)}");
    }

    public void RestoreAll()
    {
        SoundManager.Instance?.PlayClickSound();
        PlayerSettings.RestoreDefaults();
        capturing = null;
        Refresh();
        Say("Every setting and key is back to its default");
    }

    protected override void Update()
    {
        if (capturing is not null)
        {
            // The click that asked for the change is no answer to it.
            if (Time.frameCount == captureFrame || capture is null || !capture.TryTake(out var binding)) return;
            var action = capturing;
            capturing = null;
            if (binding == InputBinding.Of(Key.Escape))
            {
                Say("Unchanged");
                return;
            }
            Take(action, binding);
            return;
        }
        if (Input.GetActionDown(GameActions.Back)) close?.Invoke();
    }

    /// <summary>Binds <paramref name="binding"/> to the action in place of the binding of its kind (keyboard and mouse, or gamepad).</summary>
    public bool Take(InputAction action, InputBinding binding)
    {
        var current = Input.BindingsOf(action);
        int slot = current.Count;
        for (int i = 0; i < current.Count; i++)
            if (current[i].isGamepad == binding.isGamepad) { slot = i; break; }
        if (!Input.Rebind(action, slot, binding, GameActions.All, out var conflict))
        {
            Say(conflict + ": choose another", conflictColor);
            return false;
        }
        Refresh();
        Say($"{action.label}: {Describe(action)}");
        return true;
    }

    public static string Describe(InputAction action)
    {
        var list = Input.BindingsOf(action);
        return list.Count == 0 ? "—" : string.Join(" / ", list.Select(static b => b.DisplayName));
    }

    void Refresh()
    {
        foreach (var (setting, text) in valueTexts) text.text = setting.Describe(PlayerSettings.Get(setting));
        foreach (var (action, text) in bindingTexts) text.text = Describe(action);
    }

    void Say(string text, Color? color = null)
    {
        if (message is null) return;
        message.text = text;
        message.color = color ?? messageColor;
    }
}
