using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The registry of the hero, the monsters and the obstacles of the room.</summary>
public sealed class EntitySystem
{
    static EntitySystem? s_instance;

    public static EntitySystem Instance => s_instance ??= new EntitySystem();

    public static void ResetForTests() => s_instance = null;

    public EntityBase? Hero;
    public List<EntityBase> Monsters = new();

    /// <summary>Destroys the hero and every monster and forgets them.</summary>
    public void RecoveryAll()
    {
        if (EngineObject.Exists(Hero)) Hero!.GameObject.Destroy();
        Hero = null;
        foreach (var m in Monsters) if (EngineObject.Exists(m)) m.GameObject.Destroy();
        Monsters.Clear();
    }

    /// <summary>Forgets the cached hero set-up between runs.</summary>
    public static void ClearHeroCache() { }
}
