/*
 * Builds one line of text with the managed heap size, the scene object count and the state of the
 * battle's object pools. Line gathers it afresh on each call and keeps no state: ObjectCount walks
 * the loaded scenes, while Idle and Children measure the pools. A shot, effect, barrier or life
 * bar system whose Instance is null leaves its part out of the line.
 */
using System.Globalization;
using System.Text;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The managed heap and the size of every pool, for the soak's end-of-run line: growth from run to run shows a leak.</summary>
public static class PoolReport
{
    /// <summary>
    /// Sums queue lengths over all keys: queues of 3, 0 and 2 give 5.
    /// </summary>
    static int Idle<TKey, TValue>(Dictionary<TKey, Queue<TValue>> pools) where TKey : notnull
    {
        int n = 0;
        foreach (var q in pools.Values) n += q.Count;
        return n;
    }

    /// <summary>Every live object of the loaded scenes, inactive ones too.</summary>
    public static int ObjectCount()
    {
        int n = 0;
        foreach (var scene in Core.Scenes.Loaded)
            foreach (var root in scene.Roots)
                if (!root.IsDestroyed) n += Count(root.Transform);
        return n;
    }

    /// <summary>
    /// Counts the transform itself plus its whole subtree by recursion: a leaf gives 1, a root with
    /// two leaf children 3.
    /// </summary>
    static int Count(Transform t)
    {
        int n = 1;
        foreach (var c in t.Children) n += Count(c);
        return n;
    }

    /// <summary>
    /// Direct children only, unlike Count; a pool that does not exist gives 0.
    /// </summary>
    static int Children(GameObject? pool) => EngineObject.Exists(pool) ? pool!.Transform.Children.Count : 0;

    /// <summary>"heap 12.3 MB, objects 812, shots 40/52, effects 3/9, ..." (pools as idle/total where both are known).</summary>
    public static string Line()
    {
        var sb = new StringBuilder();
        // Forces a collection first, so that garbage awaiting collection does not pass for growth.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        sb.Append(CultureInfo.InvariantCulture, $"heap {heap / 1048576.0:0.0} MB");
        sb.Append(CultureInfo.InvariantCulture, $", objects {ObjectCount()}");
        if (BattleSystem.Instance is { } shots)
            sb.Append(CultureInfo.InvariantCulture, $", shots {Idle(shots.bPool)}/{Children(shots.pool)} (loaded {shots.LoadedCount})");
        if (EffectSystem.Instance is { } fx)
            sb.Append(CultureInfo.InvariantCulture, $", effects {Idle(fx.bPool)}/{Children(fx.pool)}");
        if (BarrierSystem.Instance is { } barriers)
            sb.Append(CultureInfo.InvariantCulture, $", obstacles idle {Idle(barriers.bPool)}");
        if (MonsterLifeSystem.Instance is { } bars)
            sb.Append(CultureInfo.InvariantCulture, $", life bars idle {Idle(bars.bPool)}");
        var texts = DemageText.getInstance();
        sb.Append(CultureInfo.InvariantCulture, $", texts idle {Idle(texts.bPool)} (loaded {texts.Loaded})");
        sb.Append(CultureInfo.InvariantCulture, $", monsters {EntitySystem.Instance.GetMonsterList.Count}+{EntitySystem.Instance.GetDyingList.Count} dying");
        return sb.ToString();
    }
}
