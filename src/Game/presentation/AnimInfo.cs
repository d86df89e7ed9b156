/*
 * Combines three speed terms into one product, Speed, which reaches the clip only when
 * AnimBaseCtrl.UpdateAnimSpeed next applies it.
 */
namespace Thumbstrike.Game;

/// <summary>One animation state: its clip, its speed terms and the states it may enter without force.</summary>
public sealed class AnimInfo
{
    public string name;
    public string value;
    public bool revert;
    public float Speed_Weapon = 1f;
    public float speed_in = 1f;
    public float speedinit = 1f;
    public float Speed = 1f;
    public List<string> action_list;
    public Action? eventCmd;

    public AnimInfo(string name, params string[] actions)
    {
        this.name = name;
        value = name;
        action_list = new List<string>(actions);
    }

    public bool HasEvent(string n) => action_list.Contains(n);

    public void InitSpeedInit(float speed) { speedinit = speed; UpdateSpeed(); }
    /// <summary>
    /// Accumulates: from 1, two calls with 0.2 give 1.4.
    /// </summary>
    public void UpdateSpeedIn(float speed) { speed_in += speed; UpdateSpeed(); }
    /// <summary>
    /// Replaces the term, dropping earlier UpdateSpeedIn additions: two calls with 0.2 still give
    /// 1.2.
    /// </summary>
    public void UpdateAttackSpeedIn(float speed) { speed_in = 1f + speed; UpdateSpeed(); }
    /// <summary>
    /// Compounds per call, so after a zero factor no later call restores it.
    /// </summary>
    public void UpdateSpeedWeapon(float speed) { Speed_Weapon *= speed; UpdateSpeed(); }
    public void UpdateSpeed() => Speed = speed_in * speedinit * Speed_Weapon;
}
