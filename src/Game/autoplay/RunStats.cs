using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>How a run ended.</summary>
public enum RunEnd { Playing, Win, Death, Stuck, Timeout }

/// <summary>What the bot saw of a run: rooms, kills, skills, taps, and how and when it ended.</summary>
public sealed class RunStats
{
    public int Frames;
    /// <summary>The frame the run ended on (0 while it goes on); the bot plays on a little after it.</summary>
    public int EndFrame;
    public int Kills;
    public int Skills;
    public int Chapter, Room;
    /// <summary>Exits taken (the tutorial's rooms too) plus the last room when the run is won.</summary>
    public int RoomsCleared;
    /// <summary>Frames spent in the current room.</summary>
    public int RoomFrames;
    /// <summary>Frames since the current room last advanced: since it began, or since a monster last lost life.</summary>
    public int QuietFrames;
    /// <summary>Battle frames spent standing (shooting) and walking.</summary>
    public int StandFrames, WalkFrames;
    /// <summary>The hero's life at the last look, and its most.</summary>
    public int Hp, MaxHp;
    public RunEnd End = RunEnd.Playing;
    public readonly List<string> Taps = new();
    /// <summary>The run's figures for the run report: rooms, damage by monster kind, skills, loot.</summary>
    public readonly RunRecord Record = new();

    readonly HashSet<EntityBase> _dead = new();
    int _files = -1;
    // A run started from home is counted from its loading screen, before its first room: the room files
    // seen then are the last run's, and the first one added is this run's entry, not a room cleared.
    bool _awaitFirstRoom;

    public RunStats() { }

    /// <param name="fromHome">the run is counted from before its first room is requested</param>
    public RunStats(bool fromHome) => _awaitFirstRoom = fromHome;
    // The life taken from the room's monsters so far (the killed ones' whole life included), and the most seen.
    long _killedLife, _mostTaken;

    public void Tapped(string screen, string button)
    {
        Taps.Add(screen + "/" + button);
    }

    /// <summary>Counts the frame, in the run and in its room (every frame, whatever is shown).</summary>
    public void Tick(SceneView view)
    {
        Frames++;
        int files = LevelManage.getInstance().RequestedFiles.Count;
        if (files != _files)
        {
            // The first look of a run on a host that has played before (a career) sees the last run's rooms.
            bool first = _files < 0;
            if (!first && _awaitFirstRoom) _awaitFirstRoom = false;
            else if (_files > 0) RoomsCleared += files - _files;
            _files = files;
            RoomFrames = 0;
            QuietFrames = 0;
            _killedLife = _mostTaken = 0;
            _dead.Clear();
            view.Forget();
            if (files > 0 && (!first || GLogic.GameState == GameState.Running))
            {
                var d = CommonSrc.playerData;
                Record.EnterRoom(d.TutorialLevel ? 0 : d.CurChapter, d.CurPlies, Kills);
            }
        }
        else
        {
            RoomFrames++;
            QuietFrames++;
        }
        if (End == RunEnd.Playing) Record.Frame();
    }

    /// <summary>Reads the room, the kills and the skills from the scene.</summary>
    public void Watch(SceneView view)
    {
        // The chapter's end moves the record to the next chapter: the room played is read while playing.
        var d = CommonSrc.playerData;
        if (GLogic.GameState == GameState.Running)
        {
            Chapter = d.TutorialLevel ? 0 : d.CurChapter;
            Room = d.CurPlies;
        }
        if (view.HeroAlive) { Hp = view.HeroHp; MaxHp = view.HeroMaxHp; }
        var registry = EntitySystem.Instance;
        foreach (var m in registry.GetMonsterList) Count(m);
        foreach (var m in registry.GetDyingList) Count(m);
        long taken = _killedLife;
        foreach (var m in registry.GetMonsterList)
            if (EngineObject.Exists(m) && !m.IsDead) taken += Math.Max(0, m.Attr.MaxLife - m.Attr.Hp);
        if (taken > _mostTaken) { _mostTaken = taken; QuietFrames = 0; }
        if (EngineObject.Exists(registry.Hero) && registry.Hero!.EntitySkill is { } skills)
        {
            int n = 0;
            foreach (var s in skills.Skills.Values) n += Math.Max(1, s.OverLyingTime);
            Skills = n;
        }
    }

    void Count(EntityBase m)
    {
        if (m.IsDead && _dead.Add(m))
        {
            Kills++;
            _killedLife += Math.Max(0, m.Attr.MaxLife);
        }
    }
}
