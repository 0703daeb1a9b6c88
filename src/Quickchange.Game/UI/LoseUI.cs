using Quickchange.Engine;

namespace Quickchange.Game;

/// <summary>The defeat screen: shows its panel and pops "FAIL".</summary>
public sealed class LoseUI : Behaviour, IScreenUI
{
    /// <summary>The pop-up spawner on the defeat panel.</summary>
    public PopUpUI popUpUI = null!;

    public void Init()
    {
    }

    public void Show()
    {
        // The panel first: the pop-up's routine runs only while its spawner is active.
        gameObject.SetActive(true);
        popUpUI.Pop("FAIL", Color.white, 200f, 2f, false);
    }

    public void Hide() => gameObject.SetActive(false);
}
