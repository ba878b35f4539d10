using System.Collections;
using System.Numerics;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

public sealed partial class MenuController
{
    /// <summary>How far below its home a window starts opening and ends closing.</summary>
    public static readonly Vector2 WindowDrop = new(0f, -50f);

    /// <summary>Opacity of the backdrop behind an open window.</summary>
    public const float BackdropAlpha = 0.75f;

    /// <summary>Closes the open window, if any, then slides <paramref name="menu"/> in over the backdrop.</summary>
    public void OpenMenu(CanvasGroup menu)
    {
        // Reopening the window that is open would close it under its own opening slide.
        _opening = true;
        if (_activeMenu != null && !ReferenceEquals(_activeMenu, menu.GameObject)) CloseActiveMenu();
        _opening = false;
        _activeMenu = menu.GameObject;
        var p = menu.GetComponent<MenuPane>()?.position ?? Vector2.Zero;
        BackdropAnimation(true);
        StartRoutine(SimpleAnimation(true, menu, baseAnimationTime, p + WindowDrop, p));
    }

    /// <summary>Slides <paramref name="menu"/> out and forgets the open window.</summary>
    public void CloseMenu(CanvasGroup menu)
    {
        _activeMenu = null;
        var q = menu.Transform.LocalPosition;
        var from = new Vector2(q.X, q.Y);
        BackdropAnimation(false);
        StartRoutine(SimpleAnimation(false, menu, baseAnimationTime, from, from + WindowDrop));
        if (!_opening) ReturnAfterClosing(menu.GameObject);
    }

    /// <summary>Slides the open window out; nothing when none is open.</summary>
    public void CloseActiveMenu()
    {
        if (_activeMenu?.GetComponent<CanvasGroup>() is not { } group) return;
        // Closing forgets the open window (or opens the one a window goes back to).
        CloseMenu(group);
    }

    /// <summary>The window's slide: alpha 0 to 1 while opening, 1 to 0 while closing, moving from <paramref name="startPosition"/> to <paramref name="endPosition"/>.</summary>
    internal IEnumerator SimpleAnimation(bool isOpening, CanvasGroup menu, float animationTime, Vector2 startPosition, Vector2 endPosition)
    {
        var window = menu.GameObject;
        if (isOpening) window.SetActive(true);
        float from = isOpening ? 0f : 1f, to = isOpening ? 1f : 0f;
        float t = 0f;
        while (t / animationTime < 1f)
        {
            t += World.Time.DeltaTime;
            float f = Math.Clamp(t / animationTime, 0f, 1f);
            window.Transform.LocalPosition = new Vector3(Vector2.Lerp(startPosition, endPosition, f), 0f);
            menu.Alpha = from + (to - from) * f;
            yield return null;
        }

        // A window opened again while it slid out stays: its opening slide is running.
        if (!isOpening && !ReferenceEquals(_activeMenu, window)) window.SetActive(false);
    }

    /// <summary>Fades the backdrop in or out, stopping the fade that runs.</summary>
    public void BackdropAnimation(bool show)
    {
        StopRoutine(_backdropAnimation);
        _backdropAnimation = StartRoutine(CoBackdropAnimation(show));
    }

    private IEnumerator CoBackdropAnimation(bool show)
    {
        if (_backdrop.GetComponent<Button>() is { } button) button.Interactable = show;
        if (show) _backdrop.GameObject.SetActive(true);
        float target = show ? BackdropAlpha : 0f;
        float start = _backdrop.Alpha;
        float t = 0f;
        while (t <= baseAnimationTime)
        {
            t += World.Time.DeltaTime;
            _backdrop.Alpha = start + (target - start) * Math.Clamp(t / baseAnimationTime, 0f, 1f);
            yield return null;
        }

        if (!show) _backdrop.GameObject.SetActive(false);
    }

    /// <summary>The blip routine for a value label; the caller starts it on itself and keeps the handle.</summary>
    public IEnumerator UpdateBlip(GameObject item) => Blip(item);

    /// <summary>The text blip on a label outside the menu (<see cref="TextBlip.Drop"/>).</summary>
    public static IEnumerator Blip(GameObject item) => TextBlip.Drop(item);
}
