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
        FocusPause.ResetForTests();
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
        DataSharing.ResetForTests();
    }

    /// <summary>
    /// Before the start-up runs again in this process (the settings' restart): every screen is closed, so
    /// it lets go of its handlers, then the record, the two models, the event handlers and the battle's
    /// registries start from empty, so reading the record again gives it once. What lives across scenes
    /// stays: the audio player and its sources, the tables, the tracking client, the random source and the
    /// clock.
    /// </summary>
    public static void SoftReboot()
    {
        CommonSrc.Save(CommonSrc.playerData);
        UISystem.Instants?.FullClose();
        var clock = CommonSrc.UtcNow;
        CommonSrc.ResetForTests();
        CommonSrc.UtcNow = clock;
        EventCenter.ResetForTests();
        EventManage.ResetForTests();
        GLogic.ResetForTests();
        FocusPause.ResetForTests();
        Engine.Time.TimeScale = 1f;
        LocalModelSys.ResetForTests();
        ConstStr.ResetForTests();
        EntitySystem.ResetForTests();
        LevelManage.ResetForTests();
        VirtualJoyStick.ResetForTests();
        DemageText.ResetForTests();
        RoomCounters.ResetForTests();
        GameOverUI.BeginRun();
        GameWiring.Install();
    }
}

