using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static partial class Gallery
{
    /// <summary>What the gear screens are made of: a 3D model on a stage inside the interface with its
    /// clips, a grid container, the grey material, particles in the interface, layout tweens started by
    /// code, re-parenting that keeps the place, and the guide pointer's animation.</summary>
    static void BuildScreenPieces(Transform root)
    {
        UIBuild.Panel(root, "Backdrop", Vector2.Zero, V(720, 1280), new Color(0.14f, 0.17f, 0.24f));

        // A stage: a little figure in a box of the interface, with a looping clip and a second one on tap.
        var stageBg = UIBuild.Panel(root, "StageBg", V(-180, 375), V(300, 260), new Color(0.23f, 0.2f, 0.4f), 24);
        var stage = UIBuild.Box(stageBg.Transform, "RoleMode", Vector2.Zero, V(300, 260)).GameObject.AddComponent<ModelView>();
        stage.OrthographicSize = 1.2f; stage.LookAt = new Vector3(0, 0.8f, 0); stage.Yaw = 200; stage.Pitch = 15;
        var figure = new GameObject("Hero", stage.Transform);
        Prim("Body", Primitive.Capsule, new Vector3(0, 0.8f, 0), new Color(0.13f, 0.72f, 0.66f), new Vector3(0.6f), false, figure.Transform).Material.Outline = 0.03f;
        var head = Prim("Head", Primitive.Sphere, new Vector3(0, 1.45f, 0), new Color(1f, 0.96f, 0.86f), new Vector3(0.45f), false, figure.Transform);
        head.Material.Outline = 0.03f;
        var clips = figure.AddComponent<ClipAnimation>();
        clips.AddClip(new AnimationClip { Name = "standby2", Wrap = WrapMode.Loop, Curves = [new ClipCurve { Path = "Head", Position = [new(0, new Vector3(0, 1.45f, 0)), new(0.6f, new Vector3(0, 1.52f, 0)), new(1.2f, new Vector3(0, 1.45f, 0))] }] });
        clips.AddClip(new AnimationClip { Name = "standby3", Wrap = WrapMode.Once, Curves = [new ClipCurve { Path = "Body", Rotation = [new(0, Vector3.Zero), new(0.4f, new Vector3(0, 180, 0)), new(0.8f, new Vector3(0, 359, 0))] }] });
        clips.Play("standby2");
        UIBuild.Button(root, "Cheer", "standby3", V(-180, 205), V(220, 56), Accent, () =>
        {
            clips.Play("standby3");
            Tweens.Delay(clips.GetState("standby3")!.Length, () => { if (EngineObject.Exists(figure)) clips.Play("standby2"); }, figure);
        });
        UIBuild.Label(root, "StageLegend", "3D stage in a screen", V(-180, 525), V(320, 36), 24);

        // Grey material: the same icon plain and grey.
        var icon = ResMgr.Load<Sprite>("img/icon_2/icon_lord_talent_big_3", false);
        var plain = UIBuild.Panel(root, "Plain", V(110, 420), V(120, 120), Color.White);
        plain.Sprite = icon;
        var grey = UIBuild.Panel(root, "Grey", V(250, 420), V(120, 120), Color.White);
        grey.Sprite = icon;
        grey.Material = ResMgr.Load<UIMaterial>(CommonSrc.MatGreyPath, false) ?? UIMaterial.GreyDefault;
        var greyButton = UIBuild.Button(root, "GreyButton", "灰 Grey", V(180, 300), V(260, 70), new Color(1f, 0.82f, 0.25f));
        greyButton.GetComponent<Image>()!.Material = grey.Material;
        UIBuild.Label(root, "GreyLegend", "Grey material 灰色", V(180, 525), V(320, 36), 24);

        // A grid container: five columns, cells added one a frame.
        var gridBg = UIBuild.Panel(root, "GridBg", V(0, -10), V(660, 260), new Color(0.1f, 0.12f, 0.16f), 18);
        var grid = UIBuild.Box(gridBg.Transform, "EListBg", V(0, 0), V(640, 260)).GameObject.AddComponent<GridLayoutGroup>();
        grid.Columns = 5; grid.CellSize = V(112, 112); grid.Spacing = V(14, 14); grid.Padding = V(4, 4);
        var adder = grid.GameObject.AddComponent<GalleryGridFeeder>();
        adder.Grid = grid;
        UIBuild.Label(root, "GridLegend", "Grid: 5 a row, one cell a frame", V(0, 140), V(600, 36), 24);

        // Particles in the interface, replayed when they stop.
        var fxBg = UIBuild.Panel(root, "FxBg", V(-200, -270), V(240, 180), new Color(0.23f, 0.2f, 0.4f), 20);
        var fx = UIBuild.Box(fxBg.Transform, "FX_add_002", Vector2.Zero, V(40, 40)).GameObject.AddComponent<UIParticles>();
        fx.Burst = 30; fx.Rate = 30; fx.Duration = 1.2f; fx.RaycastTarget = false;
        fx.Stopped += () => fx.Play();
        fx.Play();
        UIBuild.Label(root, "FxLegend", "UI particles", V(-200, -160), V(240, 36), 24);

        // A layout tween started by code: the number pops.
        var num = UIBuild.Label(root, "Pop", "+20", V(40, -250), V(160, 80), 48, TextAnchor.MiddleCenter, new Color(0.36f, 0.89f, 0.36f));
        var pop = num.GameObject.AddComponent<TweenAnimation>();
        pop.Property = TweenProperty.PunchScale; pop.From = Vector3.One; pop.To = new Vector3(1.5f); pop.Duration = 0.4f;
        UIBuild.Button(root, "PopBtn", "Play", V(40, -330), V(140, 60), Blue, pop.Play);
        UIBuild.Label(root, "PopLegend", "Layout tween", V(40, -160), V(220, 36), 24);

        // Re-parenting that keeps the place: the chip hops between two boxes and stays where it was drawn.
        var left = UIBuild.Panel(root, "BoxA", V(220, -230), V(140, 100), new Color(0.3f, 0.3f, 0.5f), 12);
        var right = UIBuild.Panel(root, "BoxB", V(220, -330), V(200, 80), new Color(0.3f, 0.5f, 0.3f), 12);
        right.Transform.LocalScale = new Vector3(0.8f);
        var chip = UIBuild.Panel(left.Transform, "Chip", V(30, 10), V(50, 50), Accent, 25);
        var where = UIBuild.Label(root, "Where", "in BoxA", V(220, -400), V(240, 36), 22);
        UIBuild.Button(root, "Hop", "Re-parent", V(220, -470), V(200, 60), Blue, () =>
        {
            var to = chip.Transform.Parent == left.Transform ? right.Transform : left.Transform;
            chip.Transform.SetParentKeepingPlace(to);
            where.Value = "in " + to.Name + ", same place";
        });

        // The guide pointer with its looping tap.
        var pointerBg = UIBuild.Panel(root, "PointerBg", V(-200, -460), V(160, 160), new Color(0.2f, 0.24f, 0.33f), 20);
        var pointer = ResMgr.Load<GameObject>(CommonSrc.SkeletonEquip, true, pointerBg.Transform);
        pointer?.SetActive(true);
        UIBuild.Label(root, "PointerLegend", "Guide pointer", V(-200, -560), V(240, 36), 24);
    }

    /// <summary>Adds one cell a frame to a grid until it holds ten, then starts again.</summary>
    sealed class GalleryGridFeeder : Component
    {
        public GridLayoutGroup? Grid;
        int _frame;

        protected override void Update()
        {
            if (Grid is null || ++_frame % 6 != 0) return;
            var t = Grid.Transform;
            if (t.ChildCount >= 10)
            {
                for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).GameObject.Destroy();
                return;
            }
            int q = t.ChildCount % 5 + 1;
            var frame = UIBuild.Panel(t, "Cell" + t.ChildCount, Vector2.Zero, V(112, 112), Color.White);
            frame.Sprite = ResMgr.Load<Sprite>("img/equip/frame_" + q, false);
            var icon = UIBuild.Panel(frame.Transform, "icon", Vector2.Zero, V(84, 84), Color.White);
            icon.Sprite = ResMgr.Load<Sprite>("img/equip/eq_1101", false);
            icon.PreserveAspect = true;
        }
    }
}
