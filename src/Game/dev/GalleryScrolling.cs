/*
 * Builds a gallery screen for scrolling, masking and input blocking: a vertical list with a scroll
 * bar, a horizontal strip of cards, and two buttons under semi-transparent covers. Each scroller
 * is a masked panel whose ScrollRect moves a larger content box. The list and its bar are linked
 * both ways, and a label prints the list's position. Handlers are attached before the starting
 * position is set.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static partial class Gallery
{
    static void BuildScrolling(Transform root)
    {
        UIBuild.Panel(root, "Backdrop", Vector2.Zero, V(720, 1280), new Color(0.14f, 0.17f, 0.24f));
        UIBuild.Label(root, "ListTitle", "Scroll view: drag, inertia, scroll bar 滚动列表", V(0, 520), V(680, 50), 28);

        // A vertical list of 30 rows in a masked view, scrolled to 30% from the top.
        var view = UIBuild.Panel(root, "ScrollRect", V(-40, 180), V(560, 600), new Color(0.1f, 0.12f, 0.17f), 16);
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Rows repeat every 84 units: 76 of row and 8 of gap. The extra 8 leaves the same margin
        // below the last row, whose lower edge is at 2520 of 2528.
        var content = UIBuild.Box(view.Transform, "Content", Vector2.Zero, V(0, 30 * 84 + 8), V(0.5f, 1f), V(0.5f, 1f));
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1);
        // With the anchors spread across the view's width, x = 0 means exactly as wide as the
        // view, while y is still the full height.
        content.SizeDelta = new Vector2(0, 30 * 84 + 8);
        scroll.Content = content;
        for (int i = 0; i < 30; i++)
        {
            var row = UIBuild.Panel(content.Transform, "Row" + i, V(0, -8 - i * 84), V(520, 76), i % 2 == 0 ? Panel : new Color(0.24f, 0.28f, 0.38f), 12,
                new Vector2(0.5f, 1f));
            // The pivot is at the top edge, so the row's y offset places its top: row 1 starts 92
            // below the content's top.
            row.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            UIBuild.Label(row.Transform, "Text", $"第 {i + 1} 项  Item <color=#FFD24A>{i + 1}</color>", V(20, 0), V(460, 70), 28, TextAnchor.MiddleLeft);
            row.GameObject.AddComponent<Button>();
        }
        var bar = UIBuild.Panel(root, "Scrollbar", V(270, 180), V(20, 600), new Color(0.1f, 0.12f, 0.16f), 10);
        var sb = bar.GameObject.AddComponent<Scrollbar>();
        // Bottom to top makes 1 the upper end, matching the scroll position, so the handler below
        // can pass the value on unconverted.
        sb.Direction = SliderDirection.BottomToTop;
        var handle = UIBuild.Panel(bar.Transform, "Handle", Vector2.Zero, Vector2.Zero, Accent, 10);
        handle.GetComponent<RectTransform>()!.Stretch();
        sb.HandleRect = handle.GetComponent<RectTransform>();
        scroll.VerticalScrollbar = sb;
        sb.OnValueChanged.Set(v => scroll.VerticalNormalizedPosition = v);
        var pos = UIBuild.Label(root, "Position", "", V(0, -150), V(680, 40), 24, TextAnchor.MiddleCenter, new Color(0.8f, 0.9f, 1f));
        scroll.OnValueChanged.Set(p => pos.Value = $"normalised y = {p.Y:0.00}");
        // The content overflows the 600-high view by 1928, so 0.7 hides about 578 units and item 7
        // is cut by the top edge.
        scroll.VerticalNormalizedPosition = 0.7f;

        // A horizontal strip with a clipping mask showing cards that run past its edges.
        UIBuild.Label(root, "StripTitle", "Horizontal strip, clipped by a mask 遮罩", V(0, -210), V(680, 40), 26);
        var strip = UIBuild.Panel(root, "Strip", V(0, -330), V(600, 180), new Color(0.1f, 0.12f, 0.17f), 16);
        strip.GameObject.AddComponent<Mask>();
        var sr = strip.GameObject.AddComponent<ScrollRect>();
        sr.Vertical = false;
        // Starting 80 to the left cuts into the first card, so the mask's effect shows before any
        // drag.
        var cards = UIBuild.Box(strip.Transform, "Cards", V(-80, 0), V(8 * 180, 160), V(0f, 0.5f), V(0f, 0.5f));
        sr.Content = cards;
        for (int i = 0; i < 8; i++)
        {
            var card = UIBuild.Panel(cards.Transform, "Card" + i, V(90 + i * 180, 0), V(160, 150), Color.Lerp(Blue, Accent, i / 7f), 20, new Vector2(0f, 0.5f));
            UIBuild.Label(card.Transform, "Text", $"章节 {i + 1}", Vector2.Zero, V(150, 60), 30);
        }

        // A transparency group that blocks input over a button, and one that lets it through.
        UIBuild.Label(root, "GroupTitle", "Groups: blocks input / lets it through 透明组", V(0, -460), V(680, 40), 26);
        var b1 = UIBuild.Button(root, "UnderBlocked", "blocked", V(-160, -540), V(260, 90), Accent);
        // Created after the button and 10 units larger on each side, so it covers the button
        // completely.
        var cover1 = UIBuild.Box(root, "Blocker", V(-160, -540), V(280, 110));
        cover1.GameObject.AddComponent<CanvasGroup>().Alpha = 0.6f;
        UIBuild.Panel(cover1.Transform, "Veil", Vector2.Zero, V(280, 110), new Color(0, 0, 0, 0.6f), 16);
        var b2 = UIBuild.Button(root, "UnderOpen", "clickable", V(160, -540), V(260, 90), Accent);
        var cover2 = UIBuild.Box(root, "PassThrough", V(160, -540), V(280, 110));
        var g2 = cover2.GameObject.AddComponent<CanvasGroup>();
        // Alpha only fades the veil; BlocksRaycasts decides whether clicks reach the button
        // underneath.
        g2.Alpha = 0.35f; g2.BlocksRaycasts = false;
        UIBuild.Panel(cover2.Transform, "Veil", Vector2.Zero, V(280, 110), new Color(1, 1, 1, 0.5f), 16);
        _ = b1; _ = b2;
    }
}
