using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The start screen. Everything on it is authored; the tap that leaves it is seen by the input controller.</summary>
public sealed class MenuUI : Behaviour, IScreenUI
{
    /// <summary>The screen's pop-up spawner; the menu itself never pops anything.</summary>
    public PopUpUI? popUpUI;

    public void Init()
    {
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Kept for the authored content; the tutorial hand runs on its own.</summary>
    public void ShowTutorial()
    {
    }
}
