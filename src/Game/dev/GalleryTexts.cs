/*
 * Builds a page of text samples under the given root: mixed scripts, markup, wrapping, best fit,
 * alignment, font sizes and an outline. BuildTexts lays the page out from top to bottom, with
 * positions written as numbers. The opening rows go through Row, which moves a shared y cursor
 * down after placing its label; the later blocks use fixed positions or cursors of their own.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static partial class Gallery
{
    static void BuildTexts(Transform root)
    {
        UIBuild.Panel(root, "Backdrop", Vector2.Zero, new Vector2(720, 1280), new Color(0.14f, 0.17f, 0.24f));
        float y = 520;
        Row(root, ref y, 60, "Latin: The quick brown fox jumps over the lazy dog 0123456789", 30, TextAnchor.MiddleLeft);
        Row(root, ref y, 60, "中文：开始游戏 背包 天赋 设置 金币 经验 升级", 34, TextAnchor.MiddleLeft);
        Row(root, ref y, 60, "Markup: <color=#FF6600>orange 123</color>, <color=#3CE07A>green</color>, <size=44>big</size> <size=20>small</size>", 30, TextAnchor.MiddleLeft);
        Row(root, ref y, 60, "嵌套：<color=#4AB8FF>蓝色<size=46>大字<color=#FF4A6A>红色</color></size>回到蓝色</color>", 30, TextAnchor.MiddleLeft);
        Row(root, ref y, 60, "Malformed stays plain: <color=#FF0000>no end, </size> stray, <b>bold?</b>", 26, TextAnchor.MiddleLeft);
        Row(root, ref y, 60, "Line one\nLine two after a line break", 24, TextAnchor.MiddleLeft);

        var box = UIBuild.Panel(root, "WrapBox", V(-175, 10), V(320, 240), new Color(0.22f, 0.26f, 0.36f), 16);
        var wrap = UIBuild.Label(box.Transform, "Wrapped", "Wrapping: a longer sentence that breaks at spaces, 以及在中文字符之间自动换行，标点不会出现在行首。", Vector2.Zero, V(300, 220), 26, TextAnchor.UpperLeft);
        wrap.Wrap = true;

        var fitBox = UIBuild.Panel(root, "FitBox", V(175, 10), V(320, 240), new Color(0.22f, 0.26f, 0.36f), 16);
        var fit = UIBuild.Label(fitBox.Transform, "BestFit", "Best fit shrinks this text until it fits the box. 自动缩小字号直到放得下。", Vector2.Zero, V(300, 220), 60, TextAnchor.MiddleCenter);
        // Starts at size 60, which is also the upper limit, so the long text has to shrink to show
        // the effect; 12 is the floor.
        fit.BestFit = true; fit.MinSize = 12; fit.MaxSize = 60;

        // Panels land at y -175, -270 and -365: a step of 95 for a height of 80 leaves a gap of
        // 15.
        float ay = -175;
        foreach (var (anchor, label) in new[] { (TextAnchor.UpperLeft, "upper left"), (TextAnchor.MiddleCenter, "middle centre"), (TextAnchor.LowerRight, "lower right") })
        {
            var p = UIBuild.Panel(root, "Align " + label, V(0, ay), V(640, 80), new Color(0.18f, 0.21f, 0.3f), 8);
            UIBuild.Label(p.Transform, "Text", label, Vector2.Zero, V(620, 70), 24, anchor, new Color(0.85f, 0.9f, 1f));
            ay -= 95;
        }

        // The step grows with the font size, giving y -440, -462, -490, -526 and -574.
        float sy = -440;
        foreach (int size in new[] { 14, 20, 28, 40, 52 })
        {
            UIBuild.Label(root, "Size" + size, $"{size}: 清晰 Sharp", V(0, sy), V(680, size + 10), size, TextAnchor.MiddleLeft);
            sy -= size + 8;
        }
        var outlined = UIBuild.Label(root, "Outlined", "-1234  暴击", V(170, -500), V(340, 70), 48, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.2f));
        outlined.OutlineWidth = 2.5f;
    }

    /// <summary>
    /// Places a label at y, then lowers the caller's y by the row height plus 8. With h 60, a row
    /// at 520 puts the next at 452.
    /// </summary>
    static void Row(Transform root, ref float y, float h, string text, int size, TextAnchor align)
    {
        UIBuild.Label(root, "Row", text, V(0, y), V(680, h), size, align);
        y -= h + 8;
    }
}
