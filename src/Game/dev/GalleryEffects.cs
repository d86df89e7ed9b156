/*
 * Builds a gallery scene that shows animation and particles side by side: a clip-animated figure,
 * a repeating burst, a steady cone of particles, and a portal moved by two skeletal tracks.
 * BuildEffects creates everything in one pass, and the components it attaches carry the motion
 * afterwards. Curves find their targets by object name, so a GameObject's name and the Path of its
 * curve must stay equal. Swing supplies the arm curves.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static partial class Gallery
{
    static void BuildEffects(Transform root)
    {
        MakeCamera(7f);
        Prim("Floor", Primitive.Plane, Vector3.Zero, new Color(0.45f, 0.5f, 0.58f), new Vector3(12, 1, 18), shadow: false).SortingOrder = -10;

        // Clip animation: a little figure whose arms swing ("run", looping) and a "attack" clip.
        var figure = new GameObject("Figure");
        figure.Transform.Position = new Vector3(-1.8f, 0, 2f);
        Prim("Body", Primitive.Capsule, new Vector3(0, 1f, 0), new Color(0.35f, 0.6f, 0.95f), new Vector3(0.7f), parent: figure.Transform);
        // The arms are empty pivots at shoulder height. Each box hangs 0.4 below its pivot, so
        // turning the arm swings the box from its upper end instead of spinning it about its
        // middle.
        var armL = new GameObject("ArmL", figure.Transform); armL.Transform.LocalPosition = new Vector3(-0.45f, 1.4f, 0);
        var armR = new GameObject("ArmR", figure.Transform); armR.Transform.LocalPosition = new Vector3(0.45f, 1.4f, 0);
        Prim("Hand", Primitive.Box, new Vector3(0, -0.4f, 0), new Color(0.95f, 0.8f, 0.3f), new Vector3(0.25f, 0.9f, 0.25f), false, armL.Transform);
        Prim("Hand", Primitive.Box, new Vector3(0, -0.4f, 0), new Color(0.95f, 0.8f, 0.3f), new Vector3(0.25f, 0.9f, 0.25f), false, armR.Transform);
        var anim = figure.AddComponent<ClipAnimation>();
        // Arms and body share a 0.8 s period, so the loop closes without a jump. The opposite
        // signs keep the arms out of step: ArmL goes 60, -60, 60 while ArmR goes -60, 60, -60. The
        // body peaks at 0.2 s and 0.6 s, as the arms pass each other.
        anim.AddClip(new AnimationClip
        {
            Name = "run", Wrap = WrapMode.Loop,
            Curves =
            [
                Swing("ArmL", 60, 0.8f), Swing("ArmR", -60, 0.8f),
                new ClipCurve { Path = "Body", Position = [new(0, new Vector3(0, 1f, 0)), new(0.2f, new Vector3(0, 1.12f, 0)), new(0.4f, new Vector3(0, 1f, 0)), new(0.6f, new Vector3(0, 1.12f, 0)), new(0.8f, new Vector3(0, 1f, 0))] },
            ],
        });
        anim.Play("run");
        // Moves the clip 0.15 s on, so the figure is first seen mid-swing and not on its opening
        // key. Play must come first, as it chooses the clip to advance.
        anim.Advance(0.15f);

        // Particles: a burst that repeats, and a steady cone.
        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(1.8f, 1.2f, 2f);
        var ps = burst.AddComponent<ParticleSystem>();
        // The longest lifetime is 1.1 s against a 1.2 s cycle, so one burst is gone before the
        // next starts.
        ps.Looping = true; ps.Duration = 1.2f; ps.Bursts.Add(new ParticleBurst { Time = 0, Count = 60 });
        ps.StartSpeed = new Vector2(2, 4.5f); ps.StartLifetime = new Vector2(0.6f, 1.1f); ps.StartSize = new Vector2(0.3f, 0.6f);
        ps.StartColor = new Color(1f, 0.75f, 0.25f); ps.EndColor = new Color(1f, 0.2f, 0.1f, 0f); ps.GravityModifier = 0.4f; ps.Additive = false;
        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(1.8f, 0.1f, -2.5f);
        var fs = fountain.AddComponent<ParticleSystem>();
        fs.Looping = true; fs.Shape = EmitShape.Cone; fs.RateOverTime = 60; fs.ConeAngle = 15;
        fs.StartSpeed = new Vector2(3, 4); fs.GravityModifier = 0.5f; fs.StartColor = new Color(0.5f, 0.8f, 1f); fs.EndColor = new Color(0.5f, 0.8f, 1f, 0);

        // Skeletal stand-in: a portal of parts; "open" once, then "idle" looping on track 0 and a pulse on track 1.
        var portal = new GameObject("ExitPortal");
        portal.Transform.Position = new Vector3(-1.7f, 0.05f, -2.5f);
        var ring = new GameObject("Ring", portal.Transform);
        for (int i = 0; i < 8; i++)
        {
            // Eight stones stand 45 degrees apart; stone 2, for example, sits at (0, 0.3, 1). The
            // colour divides by 7 so that the last stone reaches the full end colour.
            float a = i * MathF.Tau / 8;
            Prim("Stone" + i, Primitive.Sphere, new Vector3(MathF.Cos(a) * 1.0f, 0.3f, MathF.Sin(a) * 1.0f), Color.Lerp(Blue, new Color(0.7f, 0.3f, 0.9f), i / 7f), new Vector3(0.45f), false, ring.Transform);
        }
        var core = Prim("Core", Primitive.Cylinder, new Vector3(0, 0.05f, 0), new Color(0.6f, 0.85f, 1f, 0.7f), new Vector3(1.5f, 0.05f, 1.5f), false, portal.Transform);
        core.Material.Queue = RenderQueue.Transparent;
        var skel = portal.AddComponent<SkeletonAnimation>();
        // The turn stops at 359 degrees, so the wrap back to 0 is a step of one degree.
        skel.Animations.Add(new AnimationClip { Name = "idle", Curves = [new ClipCurve { Path = "Ring", Rotation = [new(0, Vector3.Zero), new(2f, new Vector3(0, 180, 0)), new(4f, new Vector3(0, 359, 0))] }] });
        skel.Animations.Add(new AnimationClip { Name = "pulse", Curves = [new ClipCurve { Path = "Core", Scale = [new(0, new Vector3(1.4f, 0.05f, 1.4f)), new(0.5f, new Vector3(1.9f, 0.05f, 1.9f)), new(1f, new Vector3(1.4f, 0.05f, 1.4f))] }] });
        // The tracks can run together because idle only turns Ring and pulse only scales Core.
        skel.SetAnimation(0, "idle", true);
        skel.SetAnimation(1, "pulse", true);
        var loops = UIBuild.Label(root, "Loops", "pulse loops: 0", V(-180, -470), V(320, 40), 24);
        int n = 0;
        // Both tracks report through this event, hence the name check. The count lives in the
        // closure and starts at zero with each build.
        skel.Complete += e => { if (e.Animation == "pulse") loops.Value = $"pulse loops: {++n}"; };

        UIBuild.Label(root, "Legend1", "Clip \"run\" (loop)", V(-180, 330), V(320, 40), 26);
        UIBuild.Label(root, "Legend2", "Particle burst 粒子", V(180, 330), V(320, 40), 26);
        UIBuild.Label(root, "Legend3", "Skeletal stand-in: two tracks", V(-180, -430), V(340, 40), 24);
        UIBuild.Label(root, "Legend4", "Rate emission, cone", V(180, -430), V(320, 40), 24);
    }

    /// <summary>
    /// The first and last keys are equal, which lets the curve loop smoothly; a negative angle
    /// starts the swing from the other side.
    /// </summary>
    static ClipCurve Swing(string path, float degrees, float period) => new()
    {
        Path = path,
        Rotation = [new(0, new Vector3(degrees, 0, 0)), new(period / 2, new Vector3(-degrees, 0, 0)), new(period, new Vector3(degrees, 0, 0))],
    };
}
