using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The behaviour scripts by class name ("AI" + the monster table's "AiId"), and the binding of a script
/// to a monster. An unknown name leaves the monster without a script.
/// </summary>
public static class AIRegistry
{
    static readonly Dictionary<string, Func<IAIEntity, AIBase>> s_scripts = new()
    {
        ["AI0001"] = e => new AI0001(e),
        ["AI0002"] = e => new AI0002(e),
        ["AI0003"] = e => new AI0003(e),
        ["AI0004"] = e => new AI0004(e),
        ["AI0005"] = e => new AI0005(e),
        ["AI0006"] = e => new AI0006(e),
        ["AI0007"] = e => new AI0007(e),
        ["AI0008"] = e => new AI0008(e),
        ["AI0009"] = e => new AI0009(e),
        ["AI1001"] = e => new AI1001(e),
        ["AI1002"] = e => new AI1002(e),
        ["AI1003"] = e => new AI1003(e),
        ["AI1004"] = e => new AI1004(e),
        ["AI1005"] = e => new AI1005(e),
        ["AI1006"] = e => new AI1006(e),
        ["AI3001"] = e => new AI3001(e),
        ["AI3002"] = e => new AI3002(e),
        ["AI3003"] = e => new AI3003(e),
        ["AI3004"] = e => new AI3004(e),
        ["AI3005"] = e => new AI3005(e),
        ["AI3006"] = e => new AI3006(e),
        ["AI3007"] = e => new AI3007(e),
        ["AI5001"] = e => new AI5001(e),
        ["AISingle"] = e => new AISingle(e),
    };

    /// <summary>Every script name.</summary>
    public static IEnumerable<string> Names => s_scripts.Keys;

    /// <summary>The script of this class name built for the monster, or null when no script has that name.</summary>
    public static AIBase? Create(string name, IAIEntity e)
        => s_scripts.TryGetValue(name, out var make) ? make(e) : null;

    /// <summary>
    /// Binds a script: the id given, or the table's id when it is empty. The previous script's behaviours
    /// are cleared. An unknown id logs "can't load ai " + the table's id + "!" and yields no script.
    /// </summary>
    public static AIBase? BindAI(IAIEntity e, AIBase? current, string AIId, string tableAIId)
    {
        string id = string.IsNullOrEmpty(AIId) ? tableAIId : AIId;
        current?.ClearBehaviour();
        var ai = Create("AI" + id, e);
        if (ai is null) Log.Error("can't load ai " + tableAIId + "!");
        return ai;
    }
}
