using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Kinds of floating text.</summary>
public enum RiseTextType { Damage = 1, Recover = 2 }

/// <summary>
/// Floating numbers over an entity. Until the effects issue gives them their screen texts, each number is
/// a pooled 3D text that rises and fades over the entity for a short while.
/// </summary>
public sealed class DemageText : Component
{
    public const string TextPath = "UI/TextPrefeb";
    const float Life = 0.7f;

    public readonly record struct Shown(RiseTextType Type, string Text, Color Color, int Size);

    /// <summary>The last texts asked for, newest last (a short record for checks and tools).</summary>
    public static readonly List<Shown> Recent = new();

    static readonly Stack<DemageText> s_idle = new();
    TextMesh3D? _text;
    float _born;
    Vector3 _from;

    public static void ResetForTests()
    {
        Recent.Clear();
        s_idle.Clear();
    }

    public static void GetOneText(RiseTextType type, string text, Color color, int size, Transform? at, string path)
    {
        if (Recent.Count >= 32) Recent.RemoveAt(0);
        Recent.Add(new Shown(type, text, color, size));
        if (at is null || !EngineObject.Exists(at.GameObject)) return;
        DemageText? t = null;
        while (s_idle.Count > 0 && t is null)
        {
            var c = s_idle.Pop();
            if (EngineObject.Exists(c)) t = c;
        }
        if (t is null)
        {
            var go = new GameObject("DemageText");
            t = go.AddComponent<DemageText>();
            t._text = go.AddComponent<TextMesh3D>();
        }
        t.GameObject.SetActive(true);
        t._from = at.Position + new Vector3(0f, 1.6f, 0f);
        t.Transform.Position = t._from;
        t.Transform.EulerAngles = new Vector3(GameBoot.CameraPitch, 0f, 0f);
        t._born = GLogic.RealGameTime;
        t._text!.Value = text;
        t._text.Color = color;
        t._text.CharacterSize = size / 120f;
    }

    protected override void Update()
    {
        float age = GLogic.RealGameTime - _born;
        if (age >= Life)
        {
            GameObject.SetActive(false);
            s_idle.Push(this);
            return;
        }
        Transform.Position = _from + new Vector3(0f, age * 1.2f, 0f);
        if (_text is not null) _text.Color = _text.Color with { A = 1f - age / Life };
    }
}
