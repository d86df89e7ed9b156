using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Kinds of floating text, each with its own pool.</summary>
public enum RiseTextType { None = 0, Damage = 1, Recover = 2, LevelUp = 3 }

/// <summary>
/// The floating texts over entities (damage, healing, level-up): pooled by kind, placed under the screen
/// manager's "DemageText" container, each one following its entity for half a second.
/// </summary>
public sealed class DemageText
{
    public const string TextPath = "UI/TextPrefeb";

    static DemageText? s_instance;

    public static DemageText getInstance() => s_instance ??= new DemageText();

    public readonly record struct Shown(RiseTextType Type, string Text, Color Color, int Size);

    /// <summary>The last texts asked for, newest last (a short record for checks and tools).</summary>
    public static readonly List<Shown> Recent = new();

    public Dictionary<RiseTextType, Queue<M_Text>> bPool = new();

    /// <summary>Text objects loaded so far.</summary>
    public int Loaded { get; private set; }

    /// <summary>Forgets the pools and the record of texts (a new battle scene, for tests).</summary>
    public static void ResetForTests()
    {
        Recent.Clear();
        s_instance = null;
    }

    /// <summary>Shows <paramref name="text"/> over <paramref name="enitity"/>, taking an idle text of the kind or loading one from <paramref name="Path"/>.</summary>
    public M_Text? GetOneText(RiseTextType t, string text, Color color, int FontSize, Transform? enitity, string Path)
    {
        if (t == RiseTextType.None)
        {
            Log.Error("文本类型为空");
            return null;
        }
        if (Recent.Count >= 32) Recent.RemoveAt(0);
        Recent.Add(new Shown(t, text, color, FontSize));
        if (!bPool.TryGetValue(t, out var q)) bPool[t] = q = new Queue<M_Text>();
        M_Text? label = null;
        while (q.Count > 0 && label is null)
        {
            var c = q.Dequeue();
            if (EngineObject.Exists(c)) label = c;
        }
        if (label is null)
        {
            var parent = UISystem.Instants?.demageText;
            if (!EngineObject.Exists(parent)) return null; // no interface (a bare battle): nothing to show on
            var go = ResMgr.Load<GameObject>(Path, true, parent!.Transform);
            if (go is null)
            {
                Log.Error($"floating text \"{Path}\" is missing");
                return null;
            }
            Loaded++;
            go.SetActive(false);
            label = go.GetComponent<M_Text>() ?? go.AddComponent<M_Text>();
        }
        label.SetProperty(t, text, color, FontSize, enitity);
        return label;
    }

    /// <summary>Takes a finished text back: it forgets its entity and hides.</summary>
    public void Recovery(M_Text lable)
    {
        if (!EngineObject.Exists(lable)) return;
        if (!bPool.TryGetValue(lable.Type, out var q)) bPool[lable.Type] = q = new Queue<M_Text>();
        lable.ClearData();
        if (!q.Contains(lable)) q.Enqueue(lable);
        lable.GameObject.SetActive(false);
    }
}
