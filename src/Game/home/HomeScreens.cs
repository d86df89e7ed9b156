namespace Thumbstrike.Game;

/// <summary>A screen whose object shows when opened and hides when closed.</summary>
public abstract class SimpleScreen : UIBase
{
    public override void OnCreate() => Cache = true;

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        Obj.SetActive(true);
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
    }
}

/// <summary>The home screen. Its buttons and panels come with the home screens.</summary>
public class HomeUI : SimpleScreen;

/// <summary>The common top bar. Its tabs come with the home screens.</summary>
public class CommonUI : SimpleScreen;

/// <summary>The notice of a newly unlocked chapter. Its content comes with level selection.</summary>
public class OpenNewLevelUI : SimpleScreen;
