using PursuitCity.Engine;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// Presses the ads test panel's buttons at given frames when the environment asks for it, so a recorded
/// run can show a card or a countdown: PURSUIT_CITY_ADS_DEMO="30:ConsentAccept,90:ShowRewarded".
/// </summary>
public sealed class AdsSandboxScript : Behaviour
{
    public const string Environment = "PURSUIT_CITY_ADS_DEMO";
    readonly List<(int frame, string button)> steps = new();
    int frame;

    public override bool RunsWhileAppPaused => true;

    protected override void Awake()
    {
        var script = System.Environment.GetEnvironmentVariable(Environment);
        if (string.IsNullOrWhiteSpace(script)) return;
        foreach (var part in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = part.IndexOf(':');
            if (colon > 0 && int.TryParse(part[..colon], out int at) && at >= 0 && colon < part.Length - 1) steps.Add((at, part[(colon + 1)..]));
            else Log.Error($"AdsSandboxScript: ignoring \"{part}\": expected frame:ButtonName");
        }
    }

    protected override void Update()
    {
        frame++;
        foreach (var (at, name) in steps)
        {
            if (at != frame) continue;
            var button = SceneObject.Find(name)?.GetComponent<Button>();
            if (button is null) Log.Error($"AdsSandboxScript: no active button \"{name}\" at frame {frame}");
            else button.Press();
        }
    }
}
