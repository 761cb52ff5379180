/*
 * Creates the HUD canvas and everything on it, and publishes the pieces through GameplayParts and
 * the level's fields for other builders and the level code to use. Build makes the status panel
 * and timer first, then the map, the crosshair, the control groups, the notices and the hint
 * lines, and last connects the joystick and brake to the vehicles. GameplayBoarding later moves
 * the crosshair, get-off and call-bike buttons into the riding and on-foot groups, so it must run
 * after this.
 */
using System.Numerics;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Shooter;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Touch;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The HUD: pause button, health and ammunition, the level timer, the round minimap, the crosshair, the
/// riding controls (joystick, brake, lights), the get-off and call-bike buttons and the chase notices.
/// </summary>
public static class GameplayHud
{
    static readonly Color mapGround = new(0.36f, 0.42f, 0.33f);
    static readonly Color mapFrame = new(0.08f, 0.09f, 0.11f);
    static readonly Color dark = new(0.04f, 0.06f, 0.1f, 0.72f);

    /// <summary>
    /// The city, the map areas, the player, the vehicles and the bike camera must be in the parts
    /// by now. The lists are walked once, so an area or vehicle added later gets no place on the
    /// map or no link to the joystick.
    /// </summary>
    public static void Build(GameplayParts parts)
    {
        var level = parts.Level;
        var hud = UiKit.Canvas("HUD", sortingOrder: 10);
        var group = hud.AddComponent<CanvasGroup>();
        level.Canvas = [group];
        parts.Hud = hud;
        var h = hud.transform;

        BuildStatus(parts, h);
        BuildTimer(parts, h);

        var map = MapView.Create(h, new Vector2(1f, 0f), new Vector2(-20f, 20f), 220f, mapGround, mapFrame);
        map.range = 70f;
        foreach (var area in parts.MapAreas) map.AddArea(area);
        City.RouteGuide.Attach(map, parts.City);
        parts.Map = map;

        var crosshair = UiKit.Icon(h, "Crosshair", CrosshairSprite(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), Game.Level.LevelManager.AimClear);
        level.Crosshair = crosshair;
        // Inactive weapons are included, so those not in hand at build time are passed on too.
        if (parts.Player is not null) HitMarker.Attach(h, parts.Player.body.GetComponentsInChildren<Weapon>(includeInactive: true));

        var driving = new SceneObject("DrivingControls", h).AddComponent<RectTransform>();
        driving.Stretch();
        level.DrivingControls = driving.gameObject;
        parts.Joystick = TouchControls.CreateJoystick(driving.transform, "Joystick", new Vector2(0f, 1f), new Vector2(40f, -40f), 200f);
        parts.Brake = TouchControls.CreateHoldButton(driving.transform, "BrakeButton", "BRAKE", new Vector2(1f, 1f), new Vector2(-270f, -60f), 110f, KitActions.Brake);
        // The bike camera must already carry its SirenSwitch, since the button is bound straight
        // to that component's Press.
        var lights = HudButton(driving.transform, "LightsButton", "LIGHTS", new Vector2(1f, 1f), new Vector2(-40f, -160f), parts.BikeCamera!.GetComponent<Game.Level.SirenSwitch>()!.Press);
        ShowKey(lights, "LIGHTS ({0})", KitActions.Lights);

        // Created empty and hidden; FlyingControls.Fill is what can put a stick and buttons into
        // such a group.
        var flying = new SceneObject("FlyingControls", h).AddComponent<RectTransform>();
        flying.Stretch();
        flying.gameObject.SetActive(false);
        level.FlyingControls = flying.gameObject;

        // Shares its place with the call-bike button below. The two don't collide once
        // GameplayBoarding has put one in the riding group and the other in the on-foot group,
        // which take turns. Neither has a click handler yet; GameplayBoarding adds both.
        var exit = HudButton(h, "GetOffButton", "GET OFF", new Vector2(1f, 1f), new Vector2(-40f, -60f), null);
        ShowKey(exit, "GET OFF ({0})", GameActions.GetOnOff);
        level.BikeExitBtn = exit.gameObject;
        var call = HudButton(h, "CallBikeButton", "CALL BIKE", new Vector2(1f, 1f), new Vector2(-40f, -60f), null);
        ShowKey(call, "CALL BIKE ({0})", GameActions.CallBike);
        level.BikeSpawnBtn = call.gameObject;

        // The notices are stacked from the top so that they can show together: the instruction
        // covers 110 to 160, this one 170 to 220, and the arrow starts at 220. All three begin
        // hidden.
        var notice = UiKit.Label(h, "ChangePath", "ROAD BLOCKED! TAKE ANOTHER WAY", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(700f, 50f),
            Theme.HeadingSize, color: Theme.Accent, bold: true);
        notice.shadow = true;
        notice.gameObject.SetActive(false);
        level.ChangePath = notice.gameObject;
        var instruction = UiKit.Label(h, "PlayerInstruction", "GET OFF AND TAKE THEM DOWN!", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(700f, 50f),
            Theme.HeadingSize, color: Theme.Text, bold: true);
        instruction.shadow = true;
        instruction.gameObject.SetActive(false);
        level.playerInstruction = instruction.gameObject;
        var arrow = UiKit.Icon(h, "Arrow", Icons.Arrow, new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(72f, 72f), Theme.Accent);
        arrow.gameObject.SetActive(false);
        level.arrow = arrow.gameObject;

        var help = UiKit.Label(h, "Help", "", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(1000f, 26f), 17f, color: Theme.TextDim);
        help.shadow = true;
        // The numbers in the format follow the order of the actions after it, from {0} for forward
        // to {9} for reload. An action added or moved in one must be added or moved in the other.
        KeyCaption.On(help, "{0}/{1} {2}/{3}: ride   {4}: brake   {5}: map   {6}: pause and all controls   On foot: {7} shoots, {8} aims, {9} reloads",
            InputAction.MoveForward, InputAction.MoveBack, InputAction.MoveLeft, InputAction.MoveRight, KitActions.Brake, KitActions.Map, GameActions.Pause,
            KitActions.Fire, KitActions.Aim, KitActions.Reload);

        // The lines at the foot are stacked upwards: help covers 14 to 40, this hint 48 to 88 and
        // the captions 96 to 140. Making one taller means moving those above it.
        var hint = UiKit.Label(h, "ContextHint", "", new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(700f, 40f), 26f, color: Theme.Accent, bold: true);
        hint.shadow = true;
        var hints = hint.gameObject.AddComponent<ContextHint>();
        hints.text = hint;
        // Both conditions test activeInHierarchy, so hiding a button's whole group also ends its
        // hint. They look at the buttons each time they are called, and therefore still hold after
        // GameplayBoarding has moved them.
        hints.Add(() => level.BikeExitBtn is { activeInHierarchy: true }, GameActions.GetOnOff, "get off");
        hints.Add(() => call.gameObject.activeInHierarchy, GameActions.GetOnOff, "get on");
        parts.Hints = hints;

        var captionPanel = UiKit.Panel(h, "Captions", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(460f, 44f), dark);
        captionPanel.raycastTarget = false;
        // The component sits on the HUD root rather than on the strip, so hiding the strip does
        // not switch it off.
        var captions = hud.AddComponent<CaptionStrip>();
        captions.text = UiKit.Label(captionPanel.transform, "CaptionText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 40f), 22f, bold: true);
        captions.strip = captionPanel.gameObject;
        captionPanel.gameObject.SetActive(false);

        var touch = hud.AddComponent<OnScreenControls>();
        touch.controls = [parts.Joystick.gameObject, parts.Brake.gameObject];

        // OfType drops the nulls from vehicles that have no PlayerVehicleInput, so those are
        // passed over.
        var input = parts.Vehicles.Select(static v => v.GetComponent<PlayerVehicleInput>()).OfType<PlayerVehicleInput>();
        foreach (var vehicleInput in input)
        {
            // The functions read the stick and brake at each call, so one pair of controls serves
            // every vehicle listed.
            vehicleInput.steering = () => parts.Joystick.Direction;
            vehicleInput.braking = () => parts.Brake.isHeld;
        }
    }

    static void BuildStatus(GameplayParts parts, Transform h)
    {
        var pause = UiKit.Button(h, "PauseButton", "II", new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(72f, 72f), null, Theme.Neutral, 30f);
        // The pause panel is looked up at the click, not now, so it may be built after the HUD.
        pause.onClick.AddListener(() => GameplayPanels.Pause(parts.Level, parts.PausePanel));

        var status = UiKit.Panel(h, "Status", new Vector2(0f, 0f), new Vector2(108f, 20f), new Vector2(300f, 72f), dark);
        status.raycastTarget = false;
        UiKit.Label(status.transform, "HealthLabel", "HP", new Vector2(0f, 0f), new Vector2(12f, 6f), new Vector2(48f, 30f), 20f, TextAnchor.MiddleLeft, Theme.TextDim, bold: true);
        var fill = UiKit.Bar(status.transform, "HealthBar", new Vector2(0f, 0f), new Vector2(60f, 8f), new Vector2(226f, 26f), 1f, Theme.Success);
        fill.raycastTarget = false;
        UiKit.Label(status.transform, "AmmoLabel", "AMMO", new Vector2(0f, 0f), new Vector2(12f, 38f), new Vector2(70f, 30f), 20f, TextAnchor.MiddleLeft, Theme.TextDim, bold: true);
        var ammo = UiKit.Label(status.transform, "AmmoText", "", new Vector2(0f, 0f), new Vector2(84f, 38f), new Vector2(200f, 30f), 22f, TextAnchor.MiddleLeft, Theme.Text, bold: true);
        var health = h.gameObject.AddComponent<HealthReadout>();
        // Without a player the health and weapons references stay null, while the panel is built
        // all the same.
        health.health = parts.Player?.health;
        h.gameObject.AddComponent<SetPlayerHealth>().healthbar = fill;
        var readout = h.gameObject.AddComponent<HudStatus>();
        readout.weapons = parts.Player?.weapons;
        readout.ammoText = ammo;
    }

    /// <summary>
    /// Builds the clock and hands the level both the panel, to show or hide, and the text, to write
    /// the time into.
    /// </summary>
    static void BuildTimer(GameplayParts parts, Transform h)
    {
        var timer = UiKit.Panel(h, "Timer", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(180f, 64f), dark);
        timer.raycastTarget = false;
        var text = UiKit.Label(timer.transform, "Timer_txt", "00:00", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 56f), 40f, bold: true);
        parts.Level.Game_Elements.Timer = timer.gameObject;
        parts.Level.Game_Elements.Timer_txt = text;
    }

    /// <summary>
    /// Relies on the button having a child called "Text" with a Text component; {0} in the format
    /// is where the action's key goes.
    /// </summary>
    static void ShowKey(Button button, string format, InputAction action) =>
        KeyCaption.On(button.transform.Find("Text")!.gameObject.GetComponent<Text>()!, format, action);

    /// <summary>
    /// The shared size and look of the HUD's text buttons; pass null for the handler when a
    /// listener is added later.
    /// </summary>
    static Button HudButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Action? onClick) =>
        UiKit.Button(parent, name, caption, anchor, position, new Vector2(200f, 70f), onClick, dark, 22f);

    /// <summary>A ring with four ticks and a centre dot, white so that it takes the aim colour.</summary>
    static Sprite CrosshairSprite() => Sprite.FromFunction("crosshair", 64, 64, static (x, y) =>
    {
        // Distances are fractions of the sprite's width: the ring lies between 0.3 and 0.36 from
        // the centre, and the ticks go on from there to 0.5 along both axes. At (0.5, 0.9), dx is
        // 0 and r is 0.4, so the point belongs to a tick; at (0.7, 0.5), r is 0.2 and it stays
        // clear.
        float dx = x - 0.5f, dy = y - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        bool ring = r is > 0.3f and < 0.36f;
        bool tick = (MathF.Abs(dx) < 0.03f || MathF.Abs(dy) < 0.03f) && r is > 0.36f and < 0.5f;
        bool dot = r < 0.05f;
        return ring || tick || dot ? Color.white : Color.clear;
    });
}
