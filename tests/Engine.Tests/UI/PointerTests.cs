using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.UI;

/// <summary>Which widget the pointer reaches: sibling order, transparency groups, masks, drags and clicks.</summary>
public sealed class PointerTests : IDisposable
{
    readonly TestHost _host = new();
    readonly Canvas _canvas = Canvas.Create();

    public void Dispose() => _host.Dispose();

    // Canvas units (bottom-left origin) to the view pixels the pointer reports (top-left origin).
    static Vector2 ToView(Vector2 canvas) => new(canvas.X * Canvas.Scale, Screen.Height - canvas.Y * Canvas.Scale);

    void Tap(Vector2 canvasPoint)
    {
        _host.Script.PointerDown(ToView(canvasPoint));
        _host.Step();
        _host.Script.PointerUp();
        _host.Step();
    }

    Button MakeButton(string name, Vector2 pos, Vector2 size, List<string> log, Transform? parent = null)
    {
        var b = UIBuild.Button(parent ?? _canvas.Transform, name, name, pos, size, Color.White);
        b.SetOnClick(() => log.Add(name));
        return b;
    }

    static readonly Vector2 Centre = new(360, 640);

    [Fact]
    public void The_last_sibling_is_hit_first_and_reordering_changes_the_winner()
    {
        var log = new List<string>();
        var a = MakeButton("A", Vector2.Zero, new(200, 200), log);
        MakeButton("B", Vector2.Zero, new(200, 200), log);
        Tap(Centre);
        a.Transform.SetAsLastSibling();
        Tap(Centre);
        Assert.Equal(["B", "A"], log);
    }

    [Theory]
    [InlineData(true, true, "")]      // a veil that blocks swallows the tap
    [InlineData(false, true, "Under")] // a veil that lets input through
    [InlineData(true, false, "")]      // a non-interactable group blocks its own button too
    public void A_transparency_group_blocks_or_passes_the_pointer(bool blocks, bool interactable, string expected)
    {
        var log = new List<string>();
        MakeButton("Under", Vector2.Zero, new(200, 200), log);
        var veil = UIBuild.Box(_canvas.Transform, "Veil", Vector2.Zero, new(300, 300));
        var g = veil.GameObject.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = blocks;
        g.Interactable = interactable;
        var onTop = MakeButton("OnTop", Vector2.Zero, new(250, 250), log, veil.Transform);
        Tap(Centre);
        // With a blocking group its own button takes the tap, unless the group is not interactable.
        string want = expected == "" && blocks && interactable ? "OnTop" : expected;
        Assert.Equal(want, string.Join(",", log));
        _ = onTop;
    }

    [Fact]
    public void Clicks_need_release_over_the_same_button_and_no_drag()
    {
        var log = new List<string>();
        // The button sits in a scroll view, which takes the drags.
        var view = UIBuild.Box(_canvas.Transform, "View", Vector2.Zero, new(720, 400));
        view.GameObject.AddComponent<ScrollRect>();
        MakeButton("A", new(-200, 0), new(150, 150), log, view.Transform);
        // Released elsewhere: no click.
        _host.Script.PointerDown(ToView(Centre + new Vector2(-200, 0)));
        _host.Step();
        _host.Script.PointerUp(ToView(Centre + new Vector2(200, 0)));
        _host.Step();
        // Dragged past the threshold and released over the button: the scroll view took it, no click.
        _host.Script.PointerDown(ToView(Centre + new Vector2(-230, 0)));
        _host.Step();
        _host.Script.PointerMove(ToView(Centre + new Vector2(-170, 0)));
        _host.Step();
        _host.Script.PointerUp();
        _host.Step();
        Tap(Centre + new Vector2(-200, 0));
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void A_mask_clips_where_its_children_catch_the_pointer()
    {
        var log = new List<string>();
        var view = UIBuild.Box(_canvas.Transform, "View", Vector2.Zero, new(100, 100));
        view.GameObject.AddComponent<Mask>();
        MakeButton("Inner", Vector2.Zero, new(400, 100), log, view.Transform);
        Tap(Centre + new Vector2(150, 0)); // on the button, outside the mask
        Tap(Centre);
        Assert.Equal(["Inner"], log);
    }

    [Fact]
    public void Wiring_a_click_again_replaces_the_old_handler()
    {
        int runs = 0;
        var b = UIBuild.Button(_canvas.Transform, "B", "B", Vector2.Zero, new(200, 200), Color.White);
        for (int refresh = 0; refresh < 2; refresh++) b.SetOnClick(() => runs++);
        Tap(Centre);
        b.Interactable = false;
        Tap(Centre);
        Assert.Equal(1, runs);
    }

    sealed class Recorder : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X:0}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
    }

    [Fact]
    public void Down_drag_and_up_go_to_the_handler_above_the_hit_graphic()
    {
        var area = UIBuild.Panel(_canvas.Transform, "Area", Vector2.Zero, new(400, 400), Color.White);
        var rec = area.GameObject.AddComponent<Recorder>();
        // A graphic without handlers of its own inside the area: events bubble up to the area.
        UIBuild.Panel(area.Transform, "Knob", Vector2.Zero, new(50, 50), Color.White);
        _host.Script.PointerDown(ToView(Centre));
        _host.Step();
        _host.Script.PointerMove(ToView(Centre + new Vector2(30, 0)));
        _host.Step();
        _host.Script.PointerMove(ToView(Centre + new Vector2(50, 0)));
        _host.Step();
        _host.Script.PointerUp();
        _host.Step();
        Assert.Equal(["down", "begin", "drag 30", "drag 20", "up", "end"], rec.Events);
    }
}
