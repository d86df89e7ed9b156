/*
 * Checks the values widgets hold and the rectangles that anchors, pivots and scales produce. Most
 * results are read straight after a property is set, so the setters must apply them at once. Only
 * the world follower needs a step, since it takes its place during the frame.
 */
using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.UI;

/// <summary>Values of toggles, sliders, bars and fills, and the boxes rect transforms compute.</summary>
public sealed class WidgetTests : IDisposable
{
    readonly TestHost _host = new();
    readonly Canvas _canvas = Canvas.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// NaN needs care of its own, because an ordinary clamp to 0..1 lets it through; here it has to
    /// end as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Slider_values_and_fills_are_clamped(float set, float shown)
    {
        var s = UIBuild.Box(_canvas.Transform, "S", Vector2.Zero, new(200, 20)).GameObject.AddComponent<Slider>();
        var fill = UIBuild.Fill(s.Transform, "Fill");
        s.FillRect = fill;
        s.Value = set;
        var img = UIBuild.Panel(_canvas.Transform, "I", Vector2.Zero, new(10, 10), Color.White);
        img.FillAmount = set;
        var bar = UIBuild.Box(_canvas.Transform, "B", Vector2.Zero, new(200, 20)).GameObject.AddComponent<Scrollbar>();
        bar.Size = set;
        Assert.Equal(shown, s.Value);
        // The fill is resized through its right anchor, so a value of 0.5 makes it end halfway
        // along the slider.
        Assert.Equal(shown, fill.AnchorMax.X);
        Assert.Equal(shown, img.FillAmount);
        Assert.Equal(shown, bar.Size);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_reports_each_change_once()
    {
        var group = new GameObject("G").AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = UIBuild.Box(_canvas.Transform, "T" + i, Vector2.Zero, new(10, 10)).GameObject.AddComponent<Toggle>();
            toggles[i].SetGroup(group);
            // The handlers need a copy, as they would otherwise share the loop variable and all
            // report 3.
            int n = i;
            toggles[i].OnValueChanged.Set(on => changes.Add($"{n}:{on}"));
        }
        toggles[0].IsOn = true;
        toggles[2].IsOn = true;
        toggles[2].OnPointerClick(new PointerEventData()); // clicking the one that is on keeps it on
        // The order matters: the old toggle reports off before the new one reports on, and the
        // last click adds nothing.
        Assert.Equal(["0:True", "0:False", "2:True"], changes);
        Assert.Same(toggles[2], group.FirstActive());
    }

    [Fact]
    public void Boxes_follow_anchors_pivot_size_and_parent_scale()
    {
        var parent = UIBuild.Box(_canvas.Transform, "P", new(0, 0), new(400, 200));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = UIBuild.Box(parent.Transform, "C", new(10, 0), new(50, 20), anchor: new(1, 1), pivot: new(1, 1));
        var stretched = UIBuild.Fill(parent.Transform, "F", 10);
        // The parent is 800 x 400 around the canvas centre (360, 640).
        Assert.Equal(new Rect(-40, 440, 800, 400), parent.WorldRect);
        // The parent's top right corner is (760, 840). Its scale doubles the offset of 10 to 20
        // and the size to 100x40, and the pivot hangs the box left and down from that point.
        Assert.Equal(new Rect(760 + 20 - 100, 840 - 40, 100, 40), child.WorldRect);
        // The inset of 10 is doubled too, taking 20 off each side: 800 - 40 = 760 and 400 - 40 =
        // 360.
        Assert.Equal(new Rect(-20, 460, 760, 360), stretched.WorldRect);
    }

    [Fact]
    public void A_world_follower_sits_over_its_target_through_the_camera()
    {
        var camGo = new GameObject("Cam");
        camGo.Transform.Position = new Vector3(0, 10, -10);
        camGo.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        var cam = camGo.AddComponent<Camera>();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(2, 0, 0);
        var bar = UIBuild.Box(_canvas.Transform, "Bar", Vector2.Zero, new(50, 10), anchor: Vector2.Zero);
        var f = bar.GameObject.AddComponent<WorldFollower>();
        f.Target = target.Transform;
        f.ScreenOffset = new Vector2(0, 30);
        _host.Step();
        var s = cam.WorldToScreenPoint(target.Transform.Position);
        // The offset is added after the conversion, so it counts in canvas units and does not
        // change with the distance to the camera.
        var want = Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) + new Vector2(0, 30);
        Assert.Equal(want.X, bar.CanvasPosition.X, 3);
        Assert.Equal(want.Y, bar.CanvasPosition.Y, 3);
    }
}
