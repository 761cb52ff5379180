using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Level;

/// <summary>One gangster vehicle of a level script, with the kills needed before the next one is released.</summary>
// The scene data's own name for the record, kept as it is.
#pragma warning disable CS8981
[Serializable]
public sealed class carsset
{
    public SceneObject? car;
    public int carobjectives;
}
#pragma warning restore CS8981

/// <summary>
/// Releases a level's gangster vehicles one after the other: once the kills for the current one are done
/// the next comes with its instruction line, and after the last the level is won. On a bus level the bus
/// stands frozen until the player closes the level's instruction, then drives off.
/// </summary>
public sealed class LevelsScript : Behaviour
{
    /// <summary>How long a vehicle whose crew is dead stays in the street.</summary>
    public const float ClearAfterSeconds = 5f;
    /// <summary>How long after the instruction closes the bus sets off.</summary>
    public const float BusStartSeconds = 0.5f;

    int carno;
    public bool isBusLevel;
    public carsset[] cars = [];
    public SceneObject? CarLevelInstruction;
    public SceneObject? BusLevelInstruction;
    public SceneObject? Bus;
    public UiEvent levelStart = new();
    bool istart;
    bool iswin;

    protected override void Start() => inIt();

    public void inIt()
    {
        ReleaseNext();
        if (isBusLevel && Bus)
        {
            Bus!.SetActive(true);
            Drive(false);
        }
        levelStart.Invoke();
    }

    protected override void Update()
    {
        var session = GameManager.Instance;
        if (isBusLevel && !istart && session.isgamestart)
        {
            istart = true;
            StartRoutine(wait());
        }
        if (session.CarObjectives > 0 || iswin) return;
        if (carno >= cars.Length)
        {
            iswin = true;
            var controller = LevelManager.Instance;
            if (!controller) return;
            controller!.Objectives = 0;
            controller.OnLevelCheck();
            return;
        }
        if (isBusLevel)
        {
            BusLevelInstruction?.SetActive(true);
            Drive(true);
        }
        else ShowNextInstruction(session);
        StartRoutine(inActvieCar(carno - 1));
        ReleaseNext();
    }

    void ShowNextInstruction(GameManager session)
    {
        var lines = LevelManager.Instance?.Instruction;
        if (lines is null || lines.Length == 0 || CarLevelInstruction is null) return;
        if (session.InstructionCount >= lines.Length || session.InstructionCount < 0) session.InstructionCount = 0;
        var text = CarLevelInstruction.GetComponentInChildren<Text>(true);
        if (text is not null) text.text = lines[session.InstructionCount];
        session.InstructionCount++;
        CarLevelInstruction.SetActive(true);
    }

    void ReleaseNext()
    {
        if (carno >= cars.Length)
        {
            Log.Error($"{gameObject.name}: the level script has no vehicle {carno + 1}");
            return;
        }
        var next = cars[carno];
        next.car?.SetActive(true);
        GameManager.Instance.CarObjectives = next.carobjectives;
        carno++;
    }

    /// <summary>Sets the bus off after the instruction has closed.</summary>
    public IEnumerator wait()
    {
        yield return Wait.Seconds(BusStartSeconds);
        Drive(true);
    }

    public IEnumerator inActvieCar(int num)
    {
        yield return Wait.Seconds(ClearAfterSeconds);
        if (num >= 0 && num < cars.Length) cars[num].car?.SetActive(false);
    }

    void Drive(bool on)
    {
        if (!Bus) return;
        var body = Bus!.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = !on;
        var controller = Bus.GetComponent<VehicleController>();
        if (controller is not null) controller.enabled = on;
        var driver = Bus.GetComponent<AIDriver>();
        if (driver is not null) driver.enabled = on;
    }
}
