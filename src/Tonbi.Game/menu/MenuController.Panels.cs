using Tonbi.Catalogue;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

public sealed partial class MenuController
{
    /// <summary>Shows panel <paramref name="panelId"/>, hides the others, and sets the title and its gradient.</summary>
    public void DisplayPanel(int panelId, bool forceImmediate)
    {
        foreach (var panel in _panels)
        {
            if (panel == null) continue;
            if (forceImmediate) panel.SetActive(false);
            else if (panel.ActiveSelf && !ReferenceEquals(panel, _panels[panelId])) panel.GetComponent<MenuPanel>()!.ShowHidePanel(false);
        }

        var target = _panels[panelId]!;
        target.SetActive(true);
        target.GetComponent<MenuPanel>()!.ShowHidePanel(true);
        HeaderText.Text = GetPanelName(panelId);
        HeaderText.Gradient = GetPanelColorGradient(panelId);
    }

    /// <summary>The title of a panel: "Music", "Style", or "" for an id without one.</summary>
    public static string GetPanelName(int panelId) => panelId switch
    {
        MusicPanelId => "Music",
        StylePanelId => "Style",
        _ => "",
    };

    /// <summary>The header's vertical gradient, the same for every panel.</summary>
    public static ColorGradient GetPanelColorGradient(int panelId)
    {
        _ = panelId;
        return ColorGradient.Vertical(new Engine.Core.Color(0f, 0.83f, 1f, 1f), new Engine.Core.Color(0f, 0.59f, 1f, 1f));
    }

    /// <summary>Records a visit to panel <paramref name="i"/> (saved at once), then refreshes the alert dots.</summary>
    public void UpdatePanelVisitNumber(int i)
    {
        UserMusicData.SetUserPanelVisit(i, GameData.versionKey);
        UpdateMenuAlerts();
    }

    /// <summary>Shows each nav item's dot while its panel's visit number is below the panel's update number.</summary>
    public void UpdateMenuAlerts()
    {
        _panelVisitNumber = UserMusicData.UserPanelsVisit;
        var items = _menuNav.MenuNavItems;
        for (int id = 0; id < items.Length; id++)
        {
            if (items[id] is not { } item) continue;
            int visit = id < _panelVisitNumber.Length ? _panelVisitNumber[id] : 0;
            int update = id < _panelUpdateNumber.Length ? _panelUpdateNumber[id] : 0;
            item.DisplayAlert(visit < update);
        }
    }

    /// <summary>The panel currently focused (shown or being shown), or −1.</summary>
    public int CurrentPanelId
    {
        get
        {
            for (int id = 0; id < _panels.Length; id++)
                if (_panels[id]?.GetComponent<MenuPanel>() is { Focus: true } panel && panel.GameObject.ActiveSelf)
                    return id;
            return -1;
        }
    }
}
