using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Vehicles;

/// <summary>Drives the on-screen health bar from the shooter kit's health read-out (0 to 100).</summary>
public sealed class SetPlayerHealth : Behaviour
{
    public Image? healthbar;
    public HealthReadout? ht;
    /// <summary>Set once the bar has emptied.</summary>
    public bool Isdead;

    protected override void Start()
    {
        ht = SceneObject.FindObjectOfType<HealthReadout>(true);
        if (healthbar) healthbar!.fillAmount = 1f;
    }

    protected override void Update()
    {
        if (!healthbar || !ht) return;
        healthbar!.fillAmount = ht!.healthGui / 100f;
        if (healthbar.fillAmount <= 0f && !Isdead) Isdead = true;
    }
}
