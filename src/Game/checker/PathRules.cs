namespace Thumbstrike.Game;

/// <summary>
/// Table keys that name a resource the game loads when it shows or drops the row (a pickup object, a
/// skill or talent picture); an empty value means the row has none. Keys whose rules need more than the
/// path (equipment and item icons, monster skins, obstacles, sounds, chapter pictures) are checked with
/// their tables' rules.
/// </summary>
public static class PathRules
{
    static readonly (string File, string Key)[] s_paths =
    [
        ("Item.json", "Icon"), ("Skill.json", "Icon"), ("Skill.json", "EnglishIcon"), ("Talent.json", "Icon"),
    ];

    public static void Check(TableSet t, ResourceIndex res, CheckReport r)
    {
        foreach (var (file, key) in s_paths)
        {
            var table = t[file];
            foreach (var id in table.Ids)
                if (table.Str(id, key) is { Length: > 0 } path) res.Check(file, id, key, path, r);
        }
    }
}
