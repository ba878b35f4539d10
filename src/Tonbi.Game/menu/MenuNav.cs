using Tonbi.Engine.Scenes;

namespace Tonbi.Menu;

/// <summary>The nav bar: switches the menu's panels and records each visit.</summary>
public sealed class MenuNav : Component
{
    /// <summary>The nav items by panel id; ids without a panel hold none.</summary>
    public MenuNavItem?[] MenuNavItems { get; set; } = [];

    /// <summary>The menu's controller.</summary>
    public MenuController MenuController { get; set; } = null!;

    /// <summary>Bound to each nav button with its panel id.</summary>
    public void ButtonSelectMenuNavItem(int menuNavItem) => SelectMenuNavItem(menuNavItem, false);

    /// <summary>Tweens every item to its selected or deselected look, shows the panel and records the visit.</summary>
    public void SelectMenuNavItem(int menuNavItem, bool forceImmediate)
    {
        for (int index = 0; index < MenuNavItems.Length; index++)
        {
            var item = MenuNavItems[index];
            if (item == null || !item.IsActiveAndEnabled) continue;
            item.StartAnimation(item.CoSelected(index == menuNavItem, forceImmediate));
        }

        MenuController.DisplayPanel(menuNavItem, forceImmediate);
        MenuController.UpdatePanelVisitNumber(menuNavItem);
    }

    /// <inheritdoc />
    protected override void Start() => SelectMenuNavItem(0, true);
}
