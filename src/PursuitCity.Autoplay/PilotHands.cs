using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Autoplay;

/// <summary>
/// The autopilot's keyboard and mouse: what it holds, taps, clicks and how far it moves the mouse, fed once a
/// frame into the runtime's input after the devices, as a player's hands would be read. A click takes three
/// frames (pointer there, press, release), as the mouse's does; nothing else is pressed meanwhile.
/// </summary>
public sealed class PilotHands
{
    readonly HashSet<Key> held = [];
    readonly HashSet<Key> tapped = [];
    readonly HashSet<Key> fedDown = [];
    Vector2 pointer;
    int clickStage;
    bool fire, fireFed;
    float lookX, lookY;
    bool lookedLastFrame;
    float wheel;
    Vector2 stick;
    bool stickFed;

    /// <summary>True while a click is on its way: the pointer belongs to it.</summary>
    public bool Clicking => clickStage != 0;

    public void Hold(Key key, bool down = true)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>Down this frame, up the next.</summary>
    public void Tap(Key key) => tapped.Add(key);

    /// <summary>Holds the left mouse button (fire) or lets it go.</summary>
    public void Fire(bool down) => fire = down;

    /// <summary>Moves the mouse this frame by this much of the "Mouse X" / "Mouse Y" axes.</summary>
    public void Look(float x, float y)
    {
        lookX = x;
        lookY = y;
    }

    public void RollWheel(float notches) => wheel = notches;

    /// <summary>Holds the left stick: x steers, y rides forward (−1 to 1), as a gamepad's does.</summary>
    public void Stick(float x, float y) => stick = new Vector2(x, y);

    /// <summary>Lets go of every key and the fire button: between screens, or when the plan is done.</summary>
    public void LetGo()
    {
        held.Clear();
        fire = false;
        lookX = lookY = 0f;
        stick = Vector2.Zero;
    }

    /// <summary>Starts a click at a window position; false while another click is still on its way.</summary>
    public bool Click(Vector2 at)
    {
        if (Clicking) return false;
        pointer = at;
        clickStage = 1;
        return true;
    }

    /// <summary>Feeds this frame's hands; call once a frame, after the devices and before the runtime's tick.</summary>
    public void Feed()
    {
        foreach (var key in fedDown)
            if (!held.Contains(key) && !tapped.Contains(key)) Input.FeedKey(key, false);
        fedDown.Clear();
        foreach (var key in held) Down(key);
        foreach (var key in tapped) Down(key);
        tapped.Clear();

        if (clickStage != 0)
        {
            Input.FeedMousePosition(pointer);
            Input.FeedMouseButton(MouseButton.Left, clickStage == 2);
            clickStage = clickStage == 3 ? 0 : clickStage + 1;
        }
        else if (fire || fireFed) Input.FeedMouseButton(MouseButton.Left, fire);
        fireFed = fire;

        bool looking = lookX != 0f || lookY != 0f;
        if (looking || lookedLastFrame)
        {
            Input.FeedAxis("Mouse X", lookX);
            Input.FeedAxis("Mouse Y", lookY);
        }
        lookedLastFrame = looking;
        lookX = lookY = 0f;
        if (stick != Vector2.Zero || stickFed)
        {
            Input.FeedAxis("Gamepad X", stick.X);
            Input.FeedAxis("Gamepad Y", stick.Y);
        }
        stickFed = stick != Vector2.Zero;
        if (wheel != 0f) Input.FeedWheel(wheel);
        wheel = 0f;
    }

    void Down(Key key)
    {
        Input.FeedKey(key, true);
        fedDown.Add(key);
    }
}
