/*
 * Builds a page of controls under the given root: buttons, toggles, bars, sliders, fill modes,
 * group alpha and a rotated image. BuildWidgets places them and connects their callbacks, which
 * write into the status label or the volume text. MakeToggle, Bar and MakeSlider assemble the
 * compound controls by adding a component to a background panel and pointing it at child images.
 * Starting states are applied before the callbacks are attached, so building the page leaves the
 * status text at its opening words.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static partial class Gallery
{
    static readonly Color Panel = new(0.2f, 0.24f, 0.33f);
    static readonly Color Accent = new(0.95f, 0.62f, 0.18f);
    static readonly Color Blue = new(0.25f, 0.55f, 0.95f);

    static void BuildWidgets(Transform root)
    {
        UIBuild.Panel(root, "Backdrop", Vector2.Zero, V(720, 1280), new Color(0.14f, 0.17f, 0.24f));
        var status = UIBuild.Label(root, "Status", "Tap a button", V(0, 500), V(660, 50), 28, TextAnchor.MiddleCenter, new Color(0.8f, 0.9f, 1f));
        // Captured by the button's lambda, so the count lives as long as the button does and
        // starts again at 0 when the page is rebuilt.
        int clicks = 0;
        UIBuild.Button(root, "PlayButton", "开始 Play", V(-170, 420), V(300, 90), Accent, () => status.Value = $"Play pressed {++clicks}×");
        var off = UIBuild.Button(root, "DisabledButton", "不可用 Disabled", V(170, 420), V(300, 90), Blue);
        off.Interactable = false;
        var held = UIBuild.Button(root, "HeldButton", "按下 Pressed", V(-170, 310), V(300, 90), Accent);
        // No matching pointer-up is sent here, which is what leaves the button in that state.
        held.OnPointerDown(new PointerEventData()); // shows the pressed look
        var bordered = UIBuild.Panel(root, "Bordered", V(170, 310), V(300, 90), new Color(0.12f, 0.14f, 0.2f), 24);
        bordered.BorderWidth = 4; bordered.BorderColor = Accent;
        UIBuild.Label(bordered.Transform, "Text", "Border 边框", Vector2.Zero, V(280, 80), 28);

        // Tabs: a toggle group with one on.
        var group = new GameObject("Tabs", root).AddComponent<ToggleGroup>();
        string[] tabs = ["主页", "背包", "天赋", "设置"];
        for (int i = 0; i < tabs.Length; i++)
        {
            var t = MakeToggle(root, "Tab" + i, tabs[i], V(-255 + i * 170, 190), group);
            // Turns on the second tab (index 1) without raising the change callback.
            t.SetIsOnWithoutNotify(i == 1);
            // Each lambda needs its own copy. A for loop has one shared i, which is 4 after the
            // loop, so tabs[i] inside the lambda would be out of range.
            int n = i;
            // The callback gets off changes too. Acting on those would let the tab being left
            // overwrite the name of the one just chosen.
            t.OnValueChanged.Set(on => { if (on) status.Value = $"Tab {tabs[n]}"; });
        }
        var check = MakeToggle(root, "Music", "Music 音乐 ✓", V(-170, 90), null);
        check.SetIsOnWithoutNotify(true);
        var check2 = MakeToggle(root, "Sound", "Sound 音效", V(170, 90), null);
        check2.Interactable = false;

        // Bars and sliders.
        Bar(root, "HpBar", V(0, -10), 0.72f, new Color(0.9f, 0.25f, 0.25f), "HP 72%");
        Bar(root, "ExpBar", V(0, -70), 0.35f, new Color(0.3f, 0.85f, 0.45f), "EXP 35%");
        var slider = MakeSlider(root, "Volume", V(0, -150), 0.6f);
        var sliderText = UIBuild.Label(root, "VolumeText", "Volume 0.60", V(0, -200), V(400, 40), 24);
        // Attached after MakeSlider has set 0.6, so the label's opening "Volume 0.60" is written
        // by hand and must be changed together with that value.
        slider.OnValueChanged.Set(v => sliderText.Value = $"Volume {v:0.00}");

        var bar = UIBuild.Panel(root, "ProgressBar", V(0, -260), V(560, 24), new Color(0.1f, 0.12f, 0.16f), 12);
        var sb = bar.GameObject.AddComponent<Scrollbar>();
        var handle = UIBuild.Panel(bar.Transform, "Handle", Vector2.Zero, Vector2.Zero, Blue, 12);
        // The handle is created with zero size and takes its extent from stretching over its
        // parent.
        handle.GetComponent<RectTransform>()!.Stretch();
        sb.HandleRect = handle.GetComponent<RectTransform>();
        sb.Value = 0; sb.Size = 0.45f;
        UIBuild.Label(root, "ProgressText", "Loading bar (scroll bar size 0.45)", V(0, -295), V(560, 36), 22);

        // Fill amounts: horizontal, vertical, radial.
        float x = -240;
        foreach (var (method, amount, label) in new[] { (FillMethod.Horizontal, 0.6f, "横向 0.6"), (FillMethod.Vertical, 0.4f, "纵向 0.4"), (FillMethod.Radial360, 0.7f, "径向 0.7"), (FillMethod.Radial360, 0.25f, "冷却 0.25") })
        {
            UIBuild.Panel(root, "FillBg", V(x, -400), V(130, 130), new Color(0.1f, 0.12f, 0.16f), 10);
            // Same position and size as the dark panel created just before it, so the unfilled
            // part shows that background.
            var img = UIBuild.Panel(root, "Fill " + label, V(x, -400), V(130, 130), Accent);
            img.Type = ImageType.Filled; img.FillMethod = method; img.FillAmount = amount;
            UIBuild.Label(root, "FillText", label, V(x, -490), V(160, 36), 22);
            x += 160;
        }

        // Transparency: the same panel at three alphas; a rotated image.
        for (int i = 0; i < 3; i++)
        {
            var g = UIBuild.Box(root, "Group" + i, V(-240 + i * 160, -580), V(140, 80));
            // The alpha sits on the parent box, so the panel and its text fade together: 1, 0.65
            // and 0.30 for i 0, 1 and 2.
            g.GameObject.AddComponent<CanvasGroup>().Alpha = 1f - i * 0.35f;
            var p = UIBuild.Panel(g.Transform, "Panel", Vector2.Zero, V(140, 80), Blue, 12);
            UIBuild.Label(p.Transform, "Text", $"α {1f - i * 0.35f:0.00}", Vector2.Zero, V(140, 80), 26);
        }
        var rot = UIBuild.Panel(root, "Rotated", V(240, -580), V(90, 30), Accent);
        rot.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
    }

    /// <summary>
    /// Builds a toggle on a background panel, with a stretched accent image as its checkmark. A
    /// null group makes a standalone toggle 300 wide; a grouped one is 160 wide, which leaves 10
    /// between tabs set 170 apart.
    /// </summary>
    static Toggle MakeToggle(Transform root, string name, string label, Vector2 pos, ToggleGroup? group)
    {
        var bg = UIBuild.Panel(root, name, pos, V(group is null ? 300 : 160, 80), Panel, 14);
        var on = UIBuild.Panel(bg.Transform, "On", Vector2.Zero, Vector2.Zero, Accent, 14);
        on.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);
        // The image covers nearly the whole background, which carries the Toggle, so it is kept
        // from taking the pointer itself.
        on.RaycastTarget = false;
        UIBuild.Label(bg.Transform, "Label", label, Vector2.Zero, V(280, 70), 28);
        var t = bg.GameObject.AddComponent<Toggle>();
        t.Checkmark = on;
        t.SetGroup(group);
        return t;
    }

    /// <summary>
    /// A read-only bar made from a Slider: interaction is off, there is no handle, and the value
    /// only drives the fill. The label is plain text, so the caller must keep its percentage in
    /// step with the value.
    /// </summary>
    static void Bar(Transform root, string name, Vector2 pos, float value, Color color, string label)
    {
        var bg = UIBuild.Panel(root, name, pos, V(560, 40), new Color(0.1f, 0.12f, 0.16f), 20);
        var s = bg.GameObject.AddComponent<Slider>();
        s.Interactable = false;
        var fill = UIBuild.Panel(bg.Transform, "Fill", Vector2.Zero, Vector2.Zero, color, 20);
        fill.GetComponent<RectTransform>()!.Stretch();
        s.FillRect = fill.GetComponent<RectTransform>();
        s.Value = value;
        UIBuild.Label(bg.Transform, "Text", label, Vector2.Zero, V(540, 40), 24);
    }

    /// <summary>
    /// Unlike Bar, this one stays interactive and has a handle. The value is set last, once the
    /// fill and handle are connected.
    /// </summary>
    static Slider MakeSlider(Transform root, string name, Vector2 pos, float value)
    {
        var bg = UIBuild.Panel(root, name, pos, V(520, 16), new Color(0.1f, 0.12f, 0.16f), 8);
        var s = bg.GameObject.AddComponent<Slider>();
        var fill = UIBuild.Panel(bg.Transform, "Fill", Vector2.Zero, Vector2.Zero, Blue, 8);
        fill.GetComponent<RectTransform>()!.Stretch();
        s.FillRect = fill.GetComponent<RectTransform>();
        // The handle gets a parent spanning the track. At 44 by 44 it stands well above the track,
        // which is only 16 high.
        var area = UIBuild.Fill(bg.Transform, "HandleArea");
        var h = UIBuild.Panel(area.Transform, "Handle", Vector2.Zero, V(44, 44), Color.White, 22);
        s.HandleRect = h.GetComponent<RectTransform>();
        s.TargetGraphic = h;
        s.Value = value;
        return s;
    }
}
