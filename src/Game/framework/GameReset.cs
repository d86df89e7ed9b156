namespace Thumbstrike.Game;

/// <summary>
/// The game's process-wide state (records, tables, registries, event handlers, pools' statics) back to a
/// fresh start, as a new process would have it: between autoplay runs in one process, and between tests.
/// </summary>
public static class GameReset
{
    public static void FreshProcess()
    {
        CommonSrc.ResetForTests();
        TableMgr.Clear();
        EventCenter.ResetForTests();
        EventManage.ResetForTests();
        GLogic.ResetForTests();
        LocalModelSys.ResetForTests();
        EqModul.ResetForTests();
        TalentPool.ResetForTests();
        ConstStr.ResetForTests();
        EntitySystem.ResetForTests();
        LevelManage.ResetForTests();
        Pos.ResetForTests();
        AudioManager.ResetForTests();
        VirtualJoyStick.ResetForTests();
        DemageText.ResetForTests();
        RoomCounters.ResetForTests();
        TrackRequest.instance = new TrackRequest();
    }
}
