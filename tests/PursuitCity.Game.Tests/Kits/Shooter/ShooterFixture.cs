/*
 * Builds the scenes that the shooter kit's tests share: a headless host, bare NPCs and players
 * made of just the needed components, and box obstacles. Tests create the host first, then add
 * objects, then tick. The bare bodies skip the kit's own factories, so a test controls which
 * components exist and what values they hold.
 */
using System.Collections;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Kits.Shooter;

/// <summary>Small scenes for the shooter kit's tests.</summary>
static class ShooterFixture
{
    /// <summary>
    /// The reset callback clears engine and kit statics together; a static left over from one test
    /// could otherwise change the next.
    /// </summary>
    public static HeadlessHost Host(float frameTime = 1f / 60f) =>
        new(programReset: () => { RuntimeStatics.Reset(); KitStatics.Reset(); }, frameTime: frameTime);

    /// <summary>An NPC that only holds the kit's fields; its spawn routine counts its starts.</summary>
    public sealed class Brain : NpcBrain
    {
        public int spawnStarts;
        /// <summary>
        /// Holds what `spawned` was at the latest enabling, which lets a test see whether a spawner
        /// set its fields before the NPC woke.
        /// </summary>
        public bool spawnedAtEnable;

        protected override void OnEnable() => spawnedAtEnable = spawned;

        public override IEnumerator SpawnNPC()
        {
            // An iterator's body runs only once it is advanced, so this counts routines that
            // really started, not mere calls to `SpawnNPC`.
            spawnStarts++;
            yield break;
        }
    }

    /// <summary>
    /// The position is given to the body itself, not to its feet as with `ShooterPlayerFactory`.
    /// Registration is optional and comes last, when the faction and damage component are already
    /// in place.
    /// </summary>
    public static Brain BareNpc(Vector3 position, int faction = 2, float hitPoints = 100f, NpcRegistry? registry = null)
    {
        var o = new SceneObject("NPC") { layer = Layers.Npc };
        o.transform.position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        var brain = o.AddComponent<Brain>();
        brain.factionNum = faction;
        o.AddComponent<CharacterDamage>().hitPoints = hitPoints;
        registry?.Register(brain);
        return brain;
    }

    /// <summary>A bare player body: walker with a 1.8 m capsule on layer 11 and health.</summary>
    public static PlayerWalker Player(Vector3 position)
    {
        var o = new SceneObject("FPS Player") { layer = Layers.PlayerBody, tag = "Player" };
        o.transform.position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        var walker = o.AddComponent<PlayerWalker>();
        walker.capsule = capsule;
        // Keeps key and mouse state from moving a body that serves only as a target.
        walker.inputEnabled = false;
        o.AddComponent<PlayerHealth>();
        return walker;
    }

    public static SceneObject Box(string name, Vector3 centre, Vector3 size, int layer = Layers.World, string tag = "Untagged")
    {
        var o = new SceneObject(name) { layer = layer, tag = tag };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>
    /// The slab is 1 m thick and centred at -0.5, which puts its top at height 0; tests rely on
    /// that when they compare the feet with 0.
    /// </summary>
    public static SceneObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
}
