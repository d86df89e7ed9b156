using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Waits 1 s, chases 0.6-1 s, winds up 0.5 s and lunges until 1.2 s; the whole list repeats.</summary>
public class AI1003 : AIBase
{
    /// <summary>How many times the tree has been built.</summary>
    protected int reRandom;

    public AI1003(IAIEntity e) : base(e, false) { }

    public int ReRandom => reRandom;

    public override void OnStart()
    {
        Log.Info("AI 1003 OnStart");
        if (reRandom == 0)
        {
            AddBehaviour(new AIWait(entity, 1f));
            AddBehaviour(new AICallBack(entity, () => { }));
        }
        AddBehaviour(new AIMove1006(entity, 600, 1000));
        AddBehaviour(new AIMove1009(entity));
        reRandom++;
    }
}
