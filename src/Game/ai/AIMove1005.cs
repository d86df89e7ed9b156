/*
 * Fixes its aim in OnInit and holds it for the first second, then aims again every frame until 2
 * s, ending early once the target is gone.
 */
namespace Thumbstrike.Game;

/// <summary>A slow approach for 1 s, then 1 s of chase steering after the target, with the run clip slowed and restored.</summary>
public class AIMove1005 : AIMoveBase
{
    bool isBack;
    float start;

    public AIMove1005(IAIEntity e) : base(e) { }

    public override void OnInit()
    {
        isBack = false;
        start = Now;
        if (entity.HasTarget) Move2Hero();
        else End();
    }

    public override void OnUpdate()
    {
        if (!entity.HasTarget)
        {
            End();
            return;
        }
        float t = Now - start;
        if (t < 1f)
        {
            if (Move.IsMoveing) Move.AIMoving(MoveData);
            else
            {
                // Stored is the unit vector, while Move2Hero left the record at twice that, so the
                // approach gets half the chase's length.
                MoveData.Direction = Stored;
                entity.AnimCtrl.UpdateAnimSpeed("run", -0.5f);
                Move.AIMoveStart(MoveData);
            }
        }
        else if (t < 2f)
        {
            // UpdateAnimSpeed adds to the term, so the +0.5 that cancels the earlier −0.5 must not
            // repeat each frame.
            if (!isBack)
            {
                Move2Hero();
                entity.AnimCtrl.SetAnimValue("run", "run");
                entity.AnimCtrl.UpdateAnimSpeed("run", 0.5f);
                isBack = true;
            }
            Move2Hero();
            Move.AIMoving(MoveData);
        }
        else End();
    }
}
