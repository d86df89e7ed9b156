namespace Thumbstrike.Game;

/// <summary>Events of the event centre. Values are not contiguous: nothing uses 10 to 19.</summary>
public enum EventDef
{
    RefreshBagUI = 0,
    EquipWaitChange = 1,
    EqChangeMove = 2,
    CloseSkillSelectPanel = 3,
    SetBagAnimation = 4,
    ResetBagAnimation = 5,
    SetIABefore = 6,
    SetIAAfter = 7,
    RefreshBattleUI = 8,
    ShowSkillData = 9,
    RefreshCommonUIData = 20,
    SetCommonUIMask = 21,
}

/// <summary>A subscriber of the event centre's lists.</summary>
public interface INode
{
    EventDef Event { get; set; }
    void OnHandle(object? args);
}

/// <summary>A value stored in the event centre's one-slot store.</summary>
public interface IData
{
    long Life { get; set; }
}

/// <summary>A plain event record (nothing builds one yet).</summary>
public sealed class BaseEvent
{
    public string eventType = "";
    public object? args;
}
