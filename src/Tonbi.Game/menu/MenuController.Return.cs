using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

public sealed partial class MenuController
{
    // A window opened from another (the calibration from the settings) and the one it goes back to.
    private GameObject? _returnFrom;
    private GameObject? _returnTo;
    private bool _opening;

    /// <summary>The window a window opened by <see cref="OpenMenuFrom"/> goes back to when it closes, or null.</summary>
    public GameObject? ReturnsTo(GameObject window) => ReferenceEquals(window, _returnFrom) ? _returnTo : null;

    /// <summary>
    /// Opens <paramref name="menu"/> over the window that is open now, which comes back when it closes (its
    /// Done, its ×, Escape, the backdrop): the calibration and the controls go back to the settings they
    /// were opened from.
    /// </summary>
    public void OpenMenuFrom(CanvasGroup menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var opener = _activeMenu;
        OpenMenu(menu);
        if (opener == null || ReferenceEquals(opener, menu.GameObject)) return;
        _returnFrom = menu.GameObject;
        _returnTo = opener;
    }

    private void ReturnAfterClosing(GameObject closed)
    {
        if (!ReferenceEquals(closed, _returnFrom)) return;
        var back = _returnTo;
        _returnFrom = null;
        _returnTo = null;
        if (back?.GetComponent<CanvasGroup>() is { } group) OpenMenu(group);
    }

    /// <summary>Ends the game: the window closes after this frame (the quit prompt's and the settings' Quit).</summary>
    public void Quit()
    {
        Log.Info("Quit from the menu");
        World.RequestQuit();
    }
}
