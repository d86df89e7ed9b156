/*
 * Runs a list of single damages to the equipment, strengthening, talent and language tables past
 * the content checker. Each Damage pairs a change with the start of the line it must cause; the
 * theory applies it to its own fresh ContentCopy, collects the faults and looks for one that
 * begins with that text. Further faults beside the expected one do not fail a case, so the list
 * proves that a rule fires, not that it fires alone.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>The checker's rules for the equipment, strengthening, talent and format-text rows: each damage of
/// a copy of the shipped content and the start of the line ("file: row: key: what") it must produce.</summary>
public sealed class GearRulesTests
{
    /// <summary>
    /// Apply gets the whole copy, not one row, so a damage may call Set for a single cell or Edit
    /// for a change to the rows themselves. Expected is compared as a prefix and may stop before a
    /// part that depends on other cells.
    /// </summary>
    public sealed record Damage(string Name, Action<ContentCopy> Apply, string Expected)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list all its properties, so that a
        /// case shows up under its short name.
        /// </summary>
        public override string ToString() => Name;
    }

    static Damage D(string name, Action<ContentCopy> apply, string expected) => new(name, apply, expected);

    /// <summary>
    /// The row blamed need not be the row changed: setting StrengMax of 1201 to 5 is reported at
    /// 1101, whose FuseId leads to 1201. A value has to pass the earlier rules to reach the one
    /// meant: "2|1" on 12004 keeps kind 2 and is readable, so it is reported as a falling bonus,
    /// whereas "9" is unreadable. Talent 902 is a clone of 901, which leaves its id as the thing at
    /// fault, and a dash stands for the key. The refund case ends at "refunds 999 gold of", so it
    /// does not depend on the sum spent.
    /// </summary>
    public static TheoryData<Damage> Damages => new()
    {
        // the fusion chain
        D("result missing", c => c.Set("EquipMent.json", "1101", "FuseId", 1999), "EquipMent.json: 1101: FuseId: no EquipMent row 1999"),
        D("result with a lower top level", c => c.Set("EquipMent.json", "1201", "StrengMax", 5), "EquipMent.json: 1101: FuseId: result 1201 has a lower StrengMax"),
        D("result of another main kind", c => c.Set("EquipMent.json", "1201", "MainAttri", "1|45"), "EquipMent.json: 1101: FuseId: result 1201 has another main attribute kind"),
        D("result not of a higher quality", c => c.Set("EquipMent.json", "1201", "Quality", 1), "EquipMent.json: 1101: FuseId: result 1201 has quality 1, not above 1"),
        D("quality 3 with a result", c => c.Set("EquipMent.json", "1301", "FuseId", 1401), "EquipMent.json: 1301: FuseId: quality 3 cannot be fused"),
        // items
        D("type with no slot", c => c.Set("EquipMent.json", "1101", "Type", 4), "EquipMent.json: 1101: Type: type 4 fits no slot"),
        D("main attribute unreadable", c => c.Set("EquipMent.json", "2101", "MainAttri", "1-100"), "EquipMent.json: 2101: MainAttri: \"1-100\" is not \"kind|value\""),
        D("secondary of an unknown kind", c => c.Set("EquipMent.json", "3101", "MinorAttri1", "3|7"), "EquipMent.json: 3101: MinorAttri1: \"3|7\" is not \"kind|value\""),
        D("no level to strengthen to", c => c.Set("EquipMent.json", "1101", "StrengMax", 0), "EquipMent.json: 1101: StrengMax: must be at least 1"),
        // strengthening rows
        D("bonus of another kind", c => c.Set("EquipStreng.json", "12003", "MainAttriAdd", "1|6"), "EquipStreng.json: 12003: MainAttriAdd: kind 1 differs from the main attribute kind 2"),
        D("bonus unreadable", c => c.Set("EquipStreng.json", "12004", "MainAttriAdd", "9"), "EquipStreng.json: 12004: MainAttriAdd: expected \"kind|amount\""),
        D("bonus falls", c => c.Set("EquipStreng.json", "12004", "MainAttriAdd", "2|1"), "EquipStreng.json: 12004: MainAttriAdd: bonus lower than the level before"),
        D("step without a material cost", c => c.Set("EquipStreng.json", "12009", "ConsumeMat", ""), "EquipStreng.json: 12009: ConsumeMat: expected \"materialId|count\""),
        D("step paid in gold pieces", c => c.Set("EquipStreng.json", "12002", "ConsumeMat", "1000|1"), "EquipStreng.json: 12002: ConsumeMat: 1000 is not a material Item row"),
        D("gold cost unreadable", c => c.Set("EquipStreng.json", "12004", "ConsumeGold", "150"), "EquipStreng.json: 12004: ConsumeGold: expected \"0|gold\""),
        D("refund above the gold spent", c => c.Set("EquipStreng.json", "12002", "Resources", "1000|999&40001|1"), "EquipStreng.json: 12002: Resources: refunds 999 gold of"),
        D("refund of another material", c => c.Set("EquipStreng.json", "12003", "Resources", "1000|75&40002|1"), "EquipStreng.json: 12003: Resources: refunds material 40002, the steps cost 40001"),
        D("refund part unreadable", c => c.Set("EquipStreng.json", "12003", "Resources", "1000:75"), "EquipStreng.json: 12003: Resources: part 1 is not \"id|count\""),
        // talents
        D("talent id beyond 901", c => c.Edit("Talent.json", v => v["902"] = v["901"]!.DeepClone()), "Talent.json: 902: -: talent ids lie from 101 to 901"),
        D("position off its id", c => c.Set("Talent.json", "201", "Pos", 3), "Talent.json: 201: Pos: id 201 belongs to position 2"),
        D("condition of an unknown kind", c => c.Set("Talent.json", "102", "Unlock1", "103|1"), "Talent.json: 102: Unlock1: expected \"101|talentId\" or \"102|purchases\""),
        D("grade without the one before", c => c.Set("Talent.json", "103", "Unlock1", "102|1"), "Talent.json: 103: Unlock1: grade 3 must need talent 102"),
        D("fewer conditions than counted", c => c.Set("Talent.json", "901", "NumUnlock", 3), "Talent.json: 901: Unlock3: missing"),
        // texts used as formats
        D("attack speed format without {0}", c => c.Set("Language.json", "10046", "Chinese", "攻速+"), "Language.json: 10046: Chinese: used as a format: must hold {0}"),
        D("upgrade count with a stray brace", c => c.Set("Language.json", "10162", "English", "Upgrades: {0} {1}"), "Language.json: 10162: English: braces other than {0}"),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_copy_is_rejected_with_its_line(Damage damage)
    {
        using var copy = new ContentCopy();
        damage.Apply(copy);
        var faults = copy.Faults();
        // The match is ordinal and anchored at the start, so file, row and key must all agree; the
        // failure message lists the faults that were found instead.
        Assert.True(faults.Any(f => f.StartsWith(damage.Expected, StringComparison.Ordinal)),
            $"expected a fault starting \"{damage.Expected}\"; found:\n{string.Join("\n", faults)}");
    }
}
