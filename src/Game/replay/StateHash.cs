using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The hashes a replay is checked by: one of the battle's state, taken once per second of game time, and
/// one of the player's record at the end of a run.
/// </summary>
public static class StateHash
{
    /// <summary>The random source, the clock, the scene, the hero and every monster (place and life),
    /// and the gold: what a run that parts would show within a second. Allocates nothing.</summary>
    public static ulong Battle()
    {
        ulong h = 14695981039346656037UL;
        Mix(ref h, GameRandom.Source.State);
        Mix(ref h, (ulong)BitConverter.SingleToUInt32Bits(Time.GameTime));
        Mix(ref h, (ulong)Core.Scenes.Active.Index);
        Mix(ref h, (ulong)CommonSrc.playerData.CoinNum);
        var es = EntitySystem.Instance;
        if (EngineObject.Exists(es.Hero)) Mix(ref h, es.Hero!);
        var monsters = es.GetMonsterList;
        Mix(ref h, (ulong)monsters.Count);
        for (int i = 0; i < monsters.Count; i++) if (EngineObject.Exists(monsters[i])) Mix(ref h, monsters[i]);
        return h;
    }

    static void Mix(ref ulong h, EntityBase e)
    {
        Vector3 p = e.Transform.Position;
        Mix(ref h, BitConverter.SingleToUInt32Bits(p.X) | (ulong)BitConverter.SingleToUInt32Bits(p.Z) << 32);
        Mix(ref h, (ulong)(uint)e.Attr.Hp);
    }

    static void Mix(ref ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
        h ^= h >> 29;
    }

    /// <summary>
    /// The player's record as it would be saved: every key of the preference store but the window's own
    /// placement, in key order, and the record in memory; a short hex SHA-256.
    /// </summary>
    public static string Record()
    {
        var sb = new System.Text.StringBuilder();
        if (Prefs.IsOpen && Prefs.Store is { } store)
            foreach (var key in store.Keys.Where(k => k != WindowPlacement.PrefsKey).Order(StringComparer.Ordinal))
                sb.Append(key).Append('=').Append(store.GetString(key)).Append('\n');
        sb.Append(System.Text.Json.JsonSerializer.Serialize(CommonSrc.playerData, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(sb.ToString()));
        return Convert.ToHexStringLower(hash, 0, 12);
    }
}
