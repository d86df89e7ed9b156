/*
 * Draws all registered root canvases and finds which graphics the pointer can hit, with one
 * recursive walk serving both jobs. Add registers a canvas and calls Touch, which puts the render
 * pass on the host and installs the event system and the navigation. Render and CollectTargets
 * sort the canvases and start Walk with draw on or off, so the graphic drawn last is also last in
 * the hit list. Box, scale, alpha, rotation and clip travel down as parameters; the scissor stack
 * is static and must be empty again when a walk ends.
 */
using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Walks the interface trees: draws every canvas (by sort order, then children in sibling order, masks
/// clipping, transparency groups fading), and lists what catches the pointer in the same order for the
/// event system. Adds its renderer to the host when the first canvas appears.
/// </summary>
internal static class UIWorld
{
    static readonly List<Canvas> s_canvases = new();
    static readonly List<Canvas> s_sorted = new();
    static readonly List<(int X, int Y, int W, int H)> s_scissors = new();
    static readonly UIPass s_pass = new();
    static readonly List<RaycastHit> s_hits = new();

    /// <summary>A graphic that catches the pointer, with its box and the clip of the masks above it.</summary>
    internal readonly record struct RaycastHit(Graphic Graphic, Rect Rect, Rect Clip);

    static UIWorld()
    {
        // Static lists outlive a reset, so canvases of the old session would otherwise still be
        // walked in the new one.
        Core.Resetting += () => { s_canvases.Clear(); s_hits.Clear(); s_scissors.Clear(); };
    }

    public static void Add(Canvas c)
    {
        if (!s_canvases.Contains(c)) s_canvases.Add(c);
        Touch();
    }

    public static void Remove(Canvas c) => s_canvases.Remove(c);

    /// <summary>Makes sure the interface is drawn and gets pointer events.</summary>
    public static void Touch()
    {
        // The Contains check lets Touch run for each canvas without adding the pass twice. With no
        // host yet the pass is not added, and a later Touch has to do it.
        if (Host.Current is { } host && !host.Renderers.Contains(s_pass)) host.AddRenderer(s_pass);
        EventSystem.Install();
        UINavigation.Install();
    }

    static List<Canvas> Sorted()
    {
        s_sorted.Clear();
        // Only roots start a walk. Walk descends through children, so starting at a nested canvas
        // too would visit it twice.
        for (int i = 0; i < s_canvases.Count; i++) if (s_canvases[i].IsRootCanvas) s_sorted.Add(s_canvases[i]);
        // List.Sort is not stable, so equal sort orders fall back to the instance id; without it
        // such canvases could swap places between frames.
        s_sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.InstanceId.CompareTo(b.InstanceId));
        return s_sorted;
    }

    // ---- drawing ----------------------------------------------------------------------------

    public static void Render()
    {
        var list = Sorted();
        var all = Canvas.Bounds;
        for (int i = 0; i < list.Count; i++) Walk(list[i].Transform, all, Vector2.One, 1f, 0f, all, true, draw: true);
    }

    // ---- pointer ----------------------------------------------------------------------------

    /// <summary>Everything that catches the pointer, in drawing order (the last is on top).</summary>
    public static List<RaycastHit> CollectTargets()
    {
        // The same list is refilled and returned on each call, so a result is valid only until the
        // next CollectTargets or Raycast.
        s_hits.Clear();
        var list = Sorted();
        var all = Canvas.Bounds;
        for (int i = 0; i < list.Count; i++) Walk(list[i].Transform, all, Vector2.One, 1f, 0f, all, true, draw: false);
        return s_hits;
    }

    /// <summary>The topmost graphic under a canvas point, or null.</summary>
    public static Graphic? Raycast(Vector2 point)
    {
        var hits = CollectTargets();
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i].Rect.Contains(point) && hits[i].Clip.Contains(point)) return hits[i].Graphic;
        return null;
    }

    static void Walk(Transform t, Rect rect, Vector2 scale, float alpha, float rotation, Rect clip, bool blocks, bool draw)
    {
        var go = t.GameObject;
        // Returning here drops the whole subtree, for drawing and pointer alike.
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        Graphic? graphic = null;
        Mask? mask = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Graphic g: graphic ??= g; break;
                case Mask m: mask = m; break;
                case CanvasGroup cg:
                    // Alphas multiply down the tree: a group of 0.5 inside one of 0.5 gives 0.25,
                    // or 0.5 if the inner one ignores its parents.
                    alpha = cg.IgnoreParentGroups ? cg.Alpha : alpha * cg.Alpha;
                    blocks &= cg.BlocksRaycasts;
                    break;
            }
        }
        rotation += t.LocalEulerAngles.Z;
        var rt = graphic?.RectTransform ?? go.GetComponent<RectTransform>();
        var pivotFrac = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        var pivot = new Vector2(rect.X + rect.Width * pivotFrac.X, rect.Y + rect.Height * pivotFrac.Y);

        // A mask that hides its own graphic only stops the drawing: the branch below still records
        // that graphic as a pointer target.
        if (graphic is not null && (mask is null || mask.ShowMaskGraphic))
        {
            if (draw)
            {
                // Only drawing tests alpha, so a fully faded graphic still catches the pointer
                // unless a group stops blocking.
                if (alpha > 0.001f)
                {
                    // A graphic that throws is logged and disabled, so it does not fail again each
                    // frame, and the rest of the tree is still drawn.
                    try { graphic.Draw(new UIDrawArgs(rect, alpha, rotation, pivot, scale)); }
                    catch (Exception e) { Log.Exception(e, $"drawing {graphic}"); graphic.Enabled = false; }
                }
            }
            else if (graphic.RaycastTarget && blocks) s_hits.Add(new RaycastHit(graphic, rect, clip));
        }
        else if (graphic is not null && !draw && graphic.RaycastTarget && blocks) s_hits.Add(new RaycastHit(graphic, rect, clip));

        if (t.ChildCount == 0) return;
        bool pushed = false;
        if (mask is not null)
        {
            // Narrowed after the object's own graphic was handled, so a mask clips its children
            // and not itself.
            clip = clip.Intersect(rect);
            if (draw) { PushScissor(clip); pushed = true; }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var cr = RectTransform.Evaluate(child, child.GameObject.GetComponent<RectTransform>(), rect, scale, out var cs);
            Walk(child, cr, cs, alpha, rotation, clip, blocks, draw);
        }
        if (pushed) PopScissor();
    }

    static void PushScissor(Rect clip)
    {
        // Batched shapes must go out under the old scissor before it changes; PopScissor flushes
        // for the same reason.
        Gfx.FlushBatch();
        var v = Image.ToView(clip);
        var s = ((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y), (int)MathF.Ceiling(v.Width), (int)MathF.Ceiling(v.Height));
        s_scissors.Add(s);
        Raylib.BeginScissorMode(s.Item1, s.Item2, s.Item3, s.Item4);
    }

    static void PopScissor()
    {
        Gfx.FlushBatch();
        s_scissors.RemoveAt(s_scissors.Count - 1);
        if (s_scissors.Count == 0) Raylib.EndScissorMode();
        else
        {
            // BeginScissorMode replaces the current area and does not nest, so the outer mask's
            // area is set again. Each entry was already intersected with the masks above it, so it
            // stands alone.
            var s = s_scissors[^1];
            Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H);
        }
    }

    sealed class UIPass : IRenderer
    {
        /// <summary>
        /// Below the focus ring's 110, as the ring goes over the interface.
        /// </summary>
        public int Order => 100;
        public void Render(int width, int height) => UIWorld.Render();
    }
}
