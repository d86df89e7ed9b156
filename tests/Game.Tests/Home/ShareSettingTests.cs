/*
 * Follows the data sharing switch from a store without its key through two taps and a change of
 * language, comparing the row's text, DataSharing.IsOn and the stored value at each tap.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Home;

/// <summary>The settings row "Share crash reports and usage data".</summary>
public sealed class ShareSettingTests : IDisposable
{
    readonly HomeWorld _h = new();
    static UISystem UI => HomeWorld.UI;

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_share_row_starts_on_turns_sharing_off_and_on_and_follows_the_language()
    {
        _h.GoHome();
        // Read must follow the deletion, as the value was already loaded; an absent key means on.
        Prefs.DeleteKey(DataSharing.ShareDataStage);
        DataSharing.Read();
        _h.TapToggle(HomeWorld.Bar.SettingToggle!);
        var s = UI.GetUI<SettingUI>("SettingUI")!;
        Assert.Equal("Share crash reports and usage data", s.ShareLable!.Value);
        Assert.Equal("On", s.ShareText!.Value);

        var changes = new List<bool>();
        // Subscribed after Read, so the list holds just the changes made by the two taps, in
        // order.
        DataSharing.Changed += changes.Add;
        _h.Tap(s.ShareButton!);
        Assert.Equal(("Off", false, "false"), (s.ShareText.Value, DataSharing.IsOn, Prefs.GetString(DataSharing.ShareDataStage)));
        _h.Tap(s.ShareButton!);
        Assert.Equal(("On", true, "true"), (s.ShareText.Value, DataSharing.IsOn, Prefs.GetString(DataSharing.ShareDataStage)));
        Assert.Equal([false, true], changes);

        // The tap switches to Chinese, and the open row is redrawn with its state kept.
        _h.Tap(s.LanguageBtn!);
        Assert.Equal("分享崩溃报告和使用数据", s.ShareLable.Value);
        Assert.Equal("开", s.ShareText.Value);
    }
}
