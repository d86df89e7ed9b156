/*
 * Walks one world per language through the whole sequence of choice screens, as a single scenario.
 * A run is started and its monsters are killed so that pickups fly, then the reels, the wheel and
 * the angel open in turn. At each stage the labels are checked against the language's strings and
 * a picture named after the stage and language is taken. The stages share one world, so each
 * screen must be finished before the next is opened.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Screens;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>Each choice screen and the pickups in flight, in both languages, with their labels filled;
/// saved as pictures when THUMBSTRIKE_SHOTS names a folder and a display exists.</summary>
public sealed class ChoiceScreenShots
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreensInBothLanguages(bool chinese)
    {
        using var w = new ScreenWorld(chinese);
        string lang = chinese ? "zh" : "en";
        w.StartRun();
        var monsters = ScreenWorld.Calm();
        w.Step(30);

        // Pickups scattered, then in flight.
        foreach (var m in monsters) m.BeDamage(m.Attr.Hp + 1, false, false, DamageType.Normal, false);
        var ds = DropSystem.Instance!;
        // Waits at most 200 steps for the first pickup to head for the player. If none does, the
        // Assert.Contains below fails instead of a picture being taken without any flight.
        for (int i = 0; i < 200 && ds.ToPlayerCount == 0; i++) w.Step();
        w.Step(8);
        Assert.Contains(ds.dropBases, d => d.ToHero);
        w.Shot("drops-flying-" + lang);
        for (int i = 0; i < 600 && ds.dropBases.Count > 0; i++) w.Step();
        CommonSrc.ISUpLevel = false;
        w.Step(30);

        // The reels, turning and stopped.
        var reels = ScreenWorld.UI.OpenUI<SkillSelectUI>("SkillSelect", null)!;
        Assert.Equal(ConstStr.Instance.SkillTip, reels.chooseSkillDes!.Value);
        // The equality above would also hold for two empty strings, so the label is separately
        // required to hold text.
        Assert.NotEqual("", reels.chooseSkillDes.Value);
        w.Step(50);
        w.Shot("skill-reels-spinning-" + lang);
        for (int i = 0; i < 300 && reels.IsRoll; i++) w.Step();
        Assert.NotEqual("", reels.SkillText1!.Value);
        w.Shot("skill-reels-stopped-" + lang);
        reels.Press(1);
        w.Step(5);

        // The wheel before and after its turn.
        var b = EntitySystem.Instance.LoadBarrier(30005, new Vector3(1.5f, 0, 5))!;
        b.GameObject.SetActive(true);
        SkillScreens.OpenWheel();
        var wheel = ScreenWorld.UI.GetUI<SkillWheelUI>("SkillWheel")!;
        Assert.Equal(ConstStr.Instance.WheelStart, wheel.StartTxt!.Value);
        Assert.NotEqual("", wheel.StartTxt.Value);
        w.Step(2);
        w.Shot("wheel-" + lang);
        wheel.Spin();
        w.Step(90);
        w.Shot("wheel-turning-" + lang);
        for (int i = 0; i < 200 && !wheel.IsViewTime; i++) w.Step();
        w.Shot("wheel-landed-" + lang);
        // The landed wheel closes by itself about half a second later; sixty steps let that pass
        // before the angel opens.
        w.Step(60);

        // The angel.
        GLogic.Pause();
        SkillScreens.OpenAngel();
        var angel = ScreenWorld.UI.GetUI<AngleUI>("AnglePanel")!;
        Assert.Equal(ConstStr.Instance.AngleTip, angel.PanelTip!.Value);
        Assert.NotEqual("", angel.SkillRightTxt!.Value);
        w.Step(2);
        w.Shot("angel-" + lang);
        // False picks the right-hand offer, the heal; true would pick the skill on the left.
        angel.Choose(false);
    }
}
