using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>
/// Four folding rotor arms on a car's "Propeller Mount" points, with the animator that unfolds and folds
/// them and a looping rotor sound. The assembly is built switched off: the arms lie folded on the body.
/// Its animator starts in <see cref="UnfoldState"/>, spins the rotors once unfolded and plays
/// <see cref="FoldState"/> when the <see cref="ExitParameter"/> bool is set; whoever flies the car hooks
/// those two states to learn when each has finished.
/// </summary>
public sealed class PropellerAssembly : Component
{
    public const string ObjectName = "Propellers";
    public const string ExitParameter = "Exit";
    public const string UnfoldState = "Unfold", SpinState = "Spin", FoldState = "Fold", FoldedState = "Folded";
    public const string MountPrefix = "Propeller Mount ";

    const float UnfoldSeconds = 1.2f, FoldSeconds = 1f, SpinCycle = 0.15f;
    const float ArmLength = 0.85f, RotorRadius = 0.72f;

    static readonly Color metal = new(0.2f, 0.21f, 0.24f);
    static readonly Color blade = new(0.08f, 0.08f, 0.09f);
    static readonly Color tip = new(0.95f, 0.8f, 0.1f);

    public Animator? animator;
    public AudioSource? rotorSound;
    /// <summary>The spinning hub-and-blade parts, one per arm.</summary>
    public Transform[] rotors = [];
    public AnimatorState? unfold;
    public AnimatorState? fold;

    /// <summary>Builds the assembly under <paramref name="car"/> from its mount points; switched off.</summary>
    public static PropellerAssembly Build(SceneObject car, float bodyTop = 1f)
    {
        var root = new SceneObject(ObjectName, car.transform);
        var assembly = root.AddComponent<PropellerAssembly>();
        var arms = new List<(string label, Vector3 at)>();
        for (int i = 0; i < car.transform.childCount; i++)
        {
            var child = car.transform.GetChild(i);
            if (child.name.StartsWith(MountPrefix, StringComparison.Ordinal)) arms.Add((child.name[MountPrefix.Length..], child.localPosition));
        }

        var rotors = new List<Transform>();
        var clips = new Clips();
        foreach (var (label, at) in arms)
        {
            var arm = new SceneObject("Arm " + label, root.transform);
            arm.transform.localPosition = at;
            new LowPoly()
                .Cylinder(new Vector3(0f, (bodyTop - at.Y) / 2f, 0f), 0.06f, MathF.Max(0.05f, at.Y - bodyTop), 1, metal, 8)
                .Cylinder(new Vector3(0f, 0.1f, 0f), 0.07f, 0.2f, 1, metal, 8)
                .Box(new Vector3(0f, 0.2f, ArmLength / 2f), new Vector3(0.08f, 0.06f, ArmLength), metal)
                .Cylinder(new Vector3(0f, 0.23f, ArmLength), 0.09f, 0.12f, 1, metal, 10)
                .ToObject("Arm Parts", arm.transform);
            var rotor = new SceneObject("Rotor " + label, arm.transform);
            rotor.transform.localPosition = new Vector3(0f, 0.31f, ArmLength);
            var blades = new LowPoly().Cylinder(Vector3.Zero, 0.1f, 0.06f, 1, metal, 10);
            for (int b = 0; b < 3; b++)
            {
                var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, b * 120f, 0f));
                blades.Box(dir * RotorRadius / 2f, new Vector3(0.12f, 0.02f, RotorRadius), blade, new Vector3(0f, b * 120f, 0f));
                blades.Box(dir * (RotorRadius - 0.06f), new Vector3(0.125f, 0.025f, 0.1f), tip, new Vector3(0f, b * 120f, 0f));
            }
            blades.ToObject("Blades", rotor.transform);
            rotors.Add(rotor.transform);
            // Front arms fold back along the body, rear arms forward; open, each points out from its corner.
            float open = MathF.Atan2(at.X, at.Z) * Mathf.Rad2Deg;
            float folded = at.Z >= 0f ? 180f : 0f;
            float spin = at.X * at.Z >= 0f ? 1f : -1f;
            clips.Add(arm.name, rotor.name, at, folded, open, spin);
        }

        var controller = new AnimatorController(car.name + " Propellers").Bool(ExitParameter);
        assembly.unfold = controller.AddState(UnfoldState, clips.unfold);
        var spinning = controller.AddState(SpinState, clips.spin);
        assembly.fold = controller.AddState(FoldState, clips.fold);
        var rest = controller.AddState(FoldedState, clips.folded);
        assembly.unfold.AddTransition(spinning).AfterExitTime().Blend(0.1f);
        spinning.AddTransition(assembly.fold).When(ExitParameter).Blend(0.15f);
        assembly.fold.AddTransition(rest).AfterExitTime().Blend(0f);

        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        var sound = root.AddComponent<AudioSource>();
        sound.clip = VehicleAudio.RotorLoop();
        sound.loop = true;
        sound.volume = 0.8f;
        sound.spatialBlend = 1f;
        sound.minDistance = 5f;
        sound.maxDistance = 120f;

        assembly.animator = animator;
        assembly.rotorSound = sound;
        assembly.rotors = rotors.ToArray();
        root.SetActive(false);
        return assembly;
    }

    /// <summary>The four clips, built arm by arm.</summary>
    sealed class Clips
    {
        public readonly AnimationClip unfold = new(UnfoldState) { length = UnfoldSeconds };
        public readonly AnimationClip spin = new(SpinState, WrapMode.Loop) { length = SpinCycle };
        public readonly AnimationClip fold = new(FoldState) { length = FoldSeconds };
        public readonly AnimationClip folded = new(FoldedState);

        public void Add(string arm, string rotor, Vector3 mount, float foldedYaw, float openYaw, float spinSign)
        {
            var low = mount - new Vector3(0f, 0.12f, 0f);
            float mid = Mathf.LerpAngle(foldedYaw, openYaw, 0.5f);
            // The arm rises out of its socket as it swings; keys no more than 120 degrees apart, as rotations take the short way.
            unfold.SetEulerKeys(arm, (0f, new(0f, foldedYaw, 0f)), (0.2f, new(0f, foldedYaw, 0f)), (0.6f, new(0f, mid, 0f)), (0.95f, new(0f, openYaw, 0f)));
            unfold.SetPositionKeys(arm, (0f, low), (0.3f, mount));
            unfold.SetEulerKeys(rotor, (0f, Vector3.Zero), (0.5f, new(0f, 40f * spinSign, 0f)), (0.8f, new(0f, 150f * spinSign, 0f)),
                (1f, new(0f, 260f * spinSign, 0f)), (1.2f, new(0f, 370f * spinSign, 0f)));
            spin.SetEulerKeys(arm, (0f, new(0f, openYaw, 0f)));
            spin.SetPositionKeys(arm, (0f, mount));
            spin.SetEulerKeys(rotor, (0f, Vector3.Zero), (SpinCycle / 3f, new(0f, 120f * spinSign, 0f)),
                (SpinCycle * 2f / 3f, new(0f, 240f * spinSign, 0f)), (SpinCycle, new(0f, 360f * spinSign, 0f)));
            fold.SetEulerKeys(arm, (0f, new(0f, openYaw, 0f)), (0.35f, new(0f, mid, 0f)), (0.75f, new(0f, foldedYaw, 0f)));
            fold.SetPositionKeys(arm, (0.7f, mount), (1f, low));
            fold.SetEulerKeys(rotor, (0f, Vector3.Zero), (0.3f, new(0f, 100f * spinSign, 0f)), (0.7f, new(0f, 170f * spinSign, 0f)), (1f, new(0f, 180f * spinSign, 0f)));
            folded.SetEulerKeys(arm, (0f, new(0f, foldedYaw, 0f)));
            folded.SetPositionKeys(arm, (0f, low));
            folded.SetEulerKeys(rotor, (0f, new(0f, 180f * spinSign, 0f)));
        }
    }
}
