using PursuitCity.Engine;

namespace PursuitCity.Content.Gameplay;

/// <summary>Hides its object a few seconds after it is shown: for notices nothing else closes.</summary>
public sealed class TimedNotice : Behaviour
{
    public float seconds = 4f;

    protected override void OnEnable() => Invoke(nameof(Hide), seconds);

    protected override void OnDisable() => CancelInvoke(nameof(Hide));

    void Hide() => gameObject.SetActive(false);
}
