using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Strafes in a random direction for a time, firing the shot pattern directly (no attack clip) at the
/// start and then every interval; a shot is due once now reaches start + k × interval.
/// </summary>
public class AIMoveAttack : AIMoveBase
{
    float moveTime;
    float MoveStart;
    int currentAtk;
    float interval;

    public AIMoveAttack(IAIEntity e, int moveTime, int attackCount) : base(e)
    {
        this.moveTime = moveTime / 1000f;
        interval = moveTime / 1000f / attackCount;
    }

    public int Shots => currentAtk;

    public override void OnInit()
    {
        MoveStart = Now;
        currentAtk = 0;
        float u = GameRandom.Range(-1f, 1f), v = GameRandom.Range(-1f, 1f);
        var d = new Vector3(u, 0f, v);
        if (d.LengthSquared() < 1e-12f)
        {
            var r = RandomUnit();
            d = new Vector3(r.X, 0f, r.Y);
        }
        MoveData.Direction = Vector3.Normalize(d);
    }

    public override void OnUpdate()
    {
        float now = Now;
        if (now > MoveStart + moveTime)
        {
            End();
            return;
        }
        if (!Move.IsMoveing)
        {
            Move.AIMoveStart(MoveData);
            return;
        }
        if (now >= MoveStart + interval * currentAtk)
        {
            entity.BattleShoot();
            currentAtk++;
        }
        Move.AIMoving(MoveData);
    }

    public override void OnEnd()
    {
        Move.AIMoveEnd(MoveData);
        entity.AtkCtrl.OnAttackEnd();
    }
}
