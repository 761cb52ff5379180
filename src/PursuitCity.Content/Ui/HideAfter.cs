using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>Shows its object for a while and switches it off again, on real time.</summary>
public sealed class HideAfter : Behaviour
{
    float hideAt;

    public override bool RunsWhileAppPaused => true;

    public void Show(float seconds)
    {
        hideAt = Time.unscaledTime + seconds;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (Time.unscaledTime >= hideAt) gameObject.SetActive(false);
    }
}
