using System.Numerics;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>
/// A monster the game cannot make (its Monster.json row, its Skin key or its prefab missing) is one error
/// at play that names the file, the monster and what is missing in the checker's own words, and the room
/// goes on without it.
/// </summary>
public sealed class MissingMonsterReportTests
{
    const int Id = 20001;

    /// <summary>A damage to monster 20001's row, what the checker says of it, and the game's error.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // The checker names every level-file cell that places the missing row.
        { "row removed", $": {Id} is neither a placeable monster nor an Obstacle row", $"Monster.json: {Id}: row is missing: monster {Id} is left out" },
        { "Skin removed", $"Monster.json: {Id}: Skin: missing", $"Monster.json: {Id}: Skin: missing: monster {Id} is left out" },
        { "Skin empty", $"Monster.json: {Id}: Skin: empty resource path", $"Monster.json: {Id}: Skin: empty resource path: monster {Id} is left out" },
        { "Skin names no prefab", $"Monster.json: {Id}: Skin: no resource \"Actor/NoSuch\"", $"Monster.json: {Id}: Skin: no resource \"Actor/NoSuch\": monster {Id} is left out" },
    };

    static void Damage(string damage, JsonObject values)
    {
        string row = Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (damage)
        {
            case "row removed": values.Remove(row); break;
            case "Skin removed": values[row]!.AsObject().Remove("Skin"); break;
            case "Skin empty": values[row]!["Skin"] = ""; break;
            default: values[row]!["Skin"] = "Actor/NoSuch"; break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_monster_that_cannot_be_made_is_one_error_naming_the_file_the_id_and_what_is_missing(string damage, string checker, string game)
    {
        using (var copy = new ContentCopy())
        {
            copy.Edit("Monster.json", v => Damage(damage, v));
            var faults = copy.Faults();
            Assert.True(faults.Any(f => f.Contains(checker, StringComparison.Ordinal)), string.Join("\n", faults));
        }

        using var w = new BattleWorld();
        Damage(damage, TableMgr.MonsterSetting.Values);
        var lines = new List<(LogLevel Level, string Text)>();
        void Listen(LogLevel level, string text) { if (level >= LogLevel.Warning) lines.Add((level, text)); }
        Log.Written += Listen;
        try
        {
            Assert.Null(EntitySystem.Instance.LoadMonster(Id, new Vector3(0, 0, 5)));
            // Another kind still comes: the room goes on without the one it cannot make.
            Assert.NotNull(EntitySystem.Instance.LoadMonster(20002, new Vector3(1, 0, 5)));
        }
        finally { Log.Written -= Listen; }
        Assert.Equal([game], lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        // Besides the resource loader's own note on a path it cannot find, nothing else is said of it.
        Assert.All(lines.Where(l => l.Level == LogLevel.Warning), l => Assert.StartsWith("resource not found: ", l.Text));
    }
}
