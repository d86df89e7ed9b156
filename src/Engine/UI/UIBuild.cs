using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>Short ways to build interface objects in code (dev scenes, tests, generated layouts).</summary>
public static class UIBuild
{
    /// <summary>A child object with a box of the given size at a point of its parent (anchor and pivot at the centre by default).</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent) { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchor ?? new Vector2(0.5f, 0.5f), pivot ?? new Vector2(0.5f, 0.5f), size, position);
        return rt;
    }

    /// <summary>A child that fills its parent, inset by a margin.</summary>
    public static RectTransform Fill(Transform parent, string name, float margin = 0)
    {
        var go = new GameObject(name, parent) { Layer = 5 };
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0, Vector2? anchor = null)
    {
        var img = Box(parent, name, position, size, anchor).GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, int fontSize = 32,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, Vector2? anchor = null)
    {
        var t = Box(parent, name, position, size, anchor).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? Color.White;
        return t;
    }

    /// <summary>A rounded button with a centred label (child 0).</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Action? onClick = null)
    {
        var img = Panel(parent, name, position, size, color, 18);
        var b = img.GameObject.AddComponent<Button>();
        var text = Label(img.Transform, "Text", label, Vector2.Zero, Vector2.Zero, 30);
        text.GetComponent<RectTransform>()!.Stretch();
        if (onClick is not null) b.SetOnClick(onClick);
        return b;
    }
}
