using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Catching a gangster vehicle in its plainest form: once the player's bike comes within
/// <see cref="distance"/>, the vehicle stops, its crew gets out beside it, a short shot shows them, and the
/// player is taken off the bike; in the endless mode the mission's chase line is ticked. The full capture rules replace it.
/// </summary>
public sealed class SimpleCapture : Behaviour
{
    public float distance = 9f;

    bool caught;

    protected override void Update()
    {
        if (caught) return;
        var level = LevelManager.Instance;
        var bike = level?.CurrentBike;
        if (level is null || bike is null || level.IsEqipedMode) return;
        if (Vector3.Distance(bike.transform.position, transform.position) > distance) return;
        caught = true;
        var driver = GetComponent<AIDriver>();
        if (driver is not null) driver.enabled = false;
        ReleaseCrew();
        CaptureShot.Play(transform);
        if (Game.State.GameManager.Instance.isEndlessMode) EndlessMode.Instance?.ChaseComplete();
        level.BikeExitBtn?.GetComponent<Button>()?.onClick.Invoke();
        if (level.playerInstruction is { } notice) StartRoutine(Flash(notice));
    }

    static System.Collections.IEnumerator Flash(SceneObject notice)
    {
        notice.SetActive(true);
        yield return Wait.Seconds(3f);
        notice.SetActive(false);
    }

    void ReleaseCrew()
    {
        var gangsters = transform.Find("Gangsters");
        if (gangsters is null) return;
        var crew = gangsters.Children.ToArray();
        for (int i = 0; i < crew.Length; i++)
        {
            var member = crew[i];
            // Out of the vehicle's body, on the kerb side in a row.
            member.SetParent(transform.parent, worldPositionStays: true);
            member.position = transform.position + transform.right * (2.4f + i * 1.2f) - transform.forward * i + Vector3.UnitY * 0.05f;
            member.gameObject.SetActive(true);
        }
    }
}
