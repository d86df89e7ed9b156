/*
 * Exercises interface components on a live canvas, each test building its own small tree with
 * UIBuild. Behaviour that depends on time or input is driven through the host: a test scripts the
 * pointer or starts an animation, calls Step to let frames pass, then reads the result. Other
 * tests call the component directly and expect the answer at once, without a step. xUnit makes a
 * new instance for each test, so the host and canvas are not carried over and Dispose closes the
 * host after each one.
 */
using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.UI;

/// <summary>The pieces the item screens are built of: the grid container, re-parenting that keeps the
/// place, layout tweens started by code, the grey material, particles in the interface, the 3D stage,
/// and the one click handler of a button.</summary>
public sealed class ScreenPiecesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the host exists before the canvas is created.
    /// </summary>
    readonly TestHost _host = new();
    readonly Canvas _canvas = Canvas.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_grid_places_active_children_five_a_row_from_its_top_left_in_sibling_order()
    {
        var grid = UIBuild.Box(_canvas.Transform, "Grid", new Vector2(0, 0), new Vector2(630, 400), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f))
            .GameObject.AddComponent<GridLayoutGroup>();
        // Five cells fill the 630 wide box exactly: 7 + 5 * 112 + 4 * 14 + 7. Changing one of
        // these numbers also changes the positions expected below.
        grid.CellSize = new Vector2(112, 112);
        grid.Spacing = new Vector2(14, 14);
        grid.Padding = new Vector2(7, 7);
        grid.Columns = 5;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++) cells.Add(UIBuild.Box(grid.Transform, "C" + i, Vector2.Zero, new Vector2(10, 10)));
        cells[2].GameObject.SetActive(false);
        // The cells are made 10x10 at the centre; the grid gives them their place and size during
        // the step.
        _host.Step();
        var top = grid.GetComponent<RectTransform>()!.WorldRect;
        // A cell's centre lies 7 of padding plus half of 112 from the edge, which is 63, and
        // neighbours are 112 + 14 = 126 apart.
        Assert.Equal(new Vector2(top.X + 7 + 56, top.YMax - 7 - 56), cells[0].CanvasPosition);
        Assert.Equal(new Vector2(top.X + 7 + 56 + 2 * 126, top.YMax - 63), cells[3].CanvasPosition); // the hidden one takes no cell
        Assert.Equal(new Vector2(top.X + 63, top.YMax - 63 - 126), cells[6].CanvasPosition);         // the sixth shown cell starts row 2
        Assert.Equal(new Vector2(112, 112), cells[0].Size);
        // Rows round up: 5 cells still fit one row, a sixth opens the second, and none need no
        // row.
        Assert.Equal((0, 1, 1, 2), (grid.RowsFor(0), grid.RowsFor(1), grid.RowsFor(5), grid.RowsFor(6)));
    }

    [Fact]
    public void Re_parenting_keeps_the_canvas_place_and_the_drawn_size_under_a_moved_and_scaled_parent()
    {
        var a = UIBuild.Box(_canvas.Transform, "A", new Vector2(-200, 300), new Vector2(200, 200));
        var b = UIBuild.Box(_canvas.Transform, "B", new Vector2(150, -250), new Vector2(300, 100), new Vector2(0, 0));
        // The uneven scale is what makes this hard: to go on being drawn 50x50 under it, the chip
        // has to make up for a half in width and a doubling in height.
        b.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        var chip = UIBuild.Box(a.Transform, "Chip", new Vector2(30, -40), new Vector2(50, 50));
        var before = chip.WorldRect;
        chip.Transform.SetParentKeepingPlace(b.Transform);
        Assert.Same(b.Transform, chip.Transform.Parent);
        var after = chip.WorldRect;
        Assert.Equal(before.Center.X, after.Center.X, 3);
        Assert.Equal(before.Center.Y, after.Center.Y, 3);
        Assert.Equal(before.Width, after.Width, 3);
        Assert.Equal(before.Height, after.Height, 3);
    }

    [Fact]
    public void A_canvas_move_reaches_the_targets_place_even_when_the_target_is_elsewhere_in_the_tree()
    {
        // The target's own position, (20, 20), is relative to its holder, so a mover under the
        // canvas that merely copied it would end in the wrong place.
        var target = UIBuild.Box(UIBuild.Box(_canvas.Transform, "Holder", new Vector2(100, 200), new Vector2(10, 10)).Transform, "T", new Vector2(20, 20), new Vector2(50, 50));
        var mover = UIBuild.Box(_canvas.Transform, "M", new Vector2(-300, -300), new Vector2(50, 50));
        bool done = false;
        mover.MoveToCanvas(target, 0.3f).OnComplete(() => done = true);
        _host.Step(10);
        // Ten steps fall short of the 0.3 seconds and twenty-five go past them, so completion is
        // seen from both sides.
        Assert.False(done);
        _host.Step(15);
        Assert.True(done);
        Assert.Equal(target.CanvasPosition.X, mover.CanvasPosition.X, 2);
        Assert.Equal(target.CanvasPosition.Y, mover.CanvasPosition.Y, 2);
    }

    [Fact]
    public void A_layout_tween_waits_for_code_restarts_from_its_start_and_a_punch_comes_back()
    {
        var box = UIBuild.Box(_canvas.Transform, "Pop", Vector2.Zero, new Vector2(50, 50));
        var t = box.GameObject.AddComponent<TweenAnimation>();
        t.Property = TweenProperty.PunchScale;
        t.From = Vector3.One;
        t.To = new Vector3(2f);
        t.Duration = 0.2f;
        int ends = 0;
        t.Completed += () => ends++;
        // Time passes without a Play call, to show that adding and setting up the component does
        // not start it.
        _host.Step(30);
        Assert.Equal(0, t.Plays);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        t.Play();
        _host.Step(6);
        // A punch swings towards To and returns to From, so it has to be caught in mid-flight; at
        // the end the scale is 1 again.
        Assert.True(box.Transform.LocalScale.X > 1.5f);
        t.Play(); // again in flight: from the start
        // Read before any step: Play itself puts the scale back to From.
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        _host.Step(20);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        // Both calls count as plays, but the one cut short by the restart never raises Completed.
        Assert.Equal((2, 1), (t.Plays, ends));

        var fade = box.GameObject.AddComponent<TweenAnimation>();
        fade.Property = TweenProperty.Fade;
        fade.From = Vector3.One;
        fade.To = Vector3.Zero;
        fade.Duration = 0.1f;
        fade.Play();
        _host.Step(10);
        // The test adds no CanvasGroup itself, yet the fade needs one on the box to carry its
        // alpha.
        Assert.Equal(0f, box.GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void The_grey_material_draws_colours_in_greys_of_their_brightness_and_loads_from_content()
    {
        var img = UIBuild.Panel(_canvas.Transform, "P", Vector2.Zero, new Vector2(10, 10), new Color(1f, 0f, 0f));
        Assert.Equal(new Color(1f, 0f, 0f), img.FinalColor(1f));
        img.Material = UIMaterial.GreyDefault;
        var c = img.FinalColor(0.5f);
        // Pure red keeps only its share of brightness, 0.299, in all three channels, while the 0.5
        // passed in goes to alpha alone.
        Assert.Equal((0.299f, 0.299f, 0.299f, 0.5f), (c.R, c.G, c.B, c.A));

        var dir = Path.Combine(_host.Dir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "resources", "Materail"));
        File.WriteAllText(Path.Combine(dir, "resources", "Materail", "GreyMat.mat"), "{\"Grey\": true}");
        File.WriteAllText(Path.Combine(dir, "resources", "Materail", "Broken.mat"), "[1, 2");
        Resources.Content = new ContentRoot(dir);
        // The name is relative to the resources folder and has no extension, so the folder
        // spelling must match the one written above.
        Assert.True(Resources.Load<UIMaterial>("Materail/GreyMat")!.Grey);
        Assert.Null(Resources.Load<UIMaterial>("Materail/Broken")); // logged with the file's name, not thrown
    }

    [Fact]
    public void Particles_in_the_interface_burst_fade_and_tell_when_the_last_dot_is_gone()
    {
        var fx = UIBuild.Box(_canvas.Transform, "Fx", Vector2.Zero, new Vector2(40, 40)).GameObject.AddComponent<UIParticles>();
        fx.Burst = 20;
        fx.Lifetime = new Vector2(0.2f, 0.3f);
        int stops = 0;
        fx.Stopped += () => stops++;
        Assert.False(fx.IsAlive);
        fx.Play();
        // The whole burst exists as soon as Play returns, before a step is made.
        Assert.Equal(20, fx.DotCount);
        _host.Step(10);
        Assert.True(fx.IsAlive);
        // Forty steps in all outlast the longest lifetime of 0.3 seconds, and Stopped is raised
        // once for the burst, not once per dot.
        _host.Step(30);
        Assert.False(fx.IsAlive);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Renderers_on_a_stage_are_left_out_of_the_world_and_drawn_by_the_stage()
    {
        var stage = UIBuild.Box(_canvas.Transform, "RoleMode", Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<ModelView>();
        var onStage = new GameObject("Hero", stage.Transform).AddComponent<MeshRenderer>();
        var inWorld = new GameObject("Rock").AddComponent<MeshRenderer>();
        // No step is made, so a renderer must know its stage as soon as it is added under one.
        Assert.True(onStage.OnStage);
        Assert.False(inWorld.OnStage);
        Assert.True(ModelView.IsOnStage(onStage));
    }

    [Fact]
    public void Setting_a_click_handler_replaces_the_one_before_and_null_removes_it()
    {
        var b = UIBuild.Button(_canvas.Transform, "B", "B", Vector2.Zero, new Vector2(100, 100), Color.White);
        int first = 0, second = 0;
        b.SetOnClick(() => first++);
        b.SetOnClick(() => second++);
        // Calling the handler directly leaves out pointer routing, so only the wiring of the click
        // is tested.
        b.OnPointerClick(new PointerEventData());
        Assert.Equal((0, 1, 1), (first, second, b.ClickHandlerCount));
        b.SetOnClick(null);
        b.OnPointerClick(new PointerEventData());
        Assert.Equal((1, false), (second, b.HasClickHandler));
    }

    [Fact]
    public void A_clear_button_over_a_frame_tints_the_frame_it_is_given_while_pressed()
    {
        var frame = UIBuild.Panel(_canvas.Transform, "Frame", Vector2.Zero, new Vector2(100, 100), Color.White);
        // Alpha 0 makes the button invisible, but it must still catch the pointer, and its tint
        // would not show on its own graphic.
        var b = UIBuild.Panel(frame.Transform, "btn", Vector2.Zero, new Vector2(100, 100), new Color(0, 0, 0, 0)).GameObject.AddComponent<Button>();
        b.SetTargetGraphic(frame);
        // The canvas centre, (360, 640), in view pixels; y is flipped because the view counts from
        // the top.
        var over = new Vector2(360 * Canvas.Scale, Screen.Height - 640 * Canvas.Scale);
        _host.Script.PointerDown(over);
        _host.Step();
        // The frame is white, so the pressed colour shows on it unchanged.
        Assert.Equal(b.PressedColor, frame.FinalColor(1f));
        _host.Script.PointerUp(over);
        _host.Step();
        Assert.Equal(Color.White, frame.FinalColor(1f));
    }
}
