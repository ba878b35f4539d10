using Tonbi.Engine.Scenes;

namespace Tonbi.Progress;

/// <summary>
/// A one-time menu alert: the menu opens <see cref="Pane"/> once, when <see cref="Index"/> is above the
/// stored <see cref="UserMusicData.AlertIndex"/>, and then raises the stored index to it.
/// </summary>
public sealed class IndexedAlert
{
    /// <summary>The alert's place in the order of alerts.</summary>
    public int Index;

    /// <summary>
    /// Makes the alert's window: a tree whose root carries a menu pane (its home position) and a canvas group,
    /// made under the menu controller when the alert is shown.
    /// </summary>
    public Template Pane;

    public IndexedAlert(int index, Template pane)
    {
        Index = index;
        Pane = pane;
    }
}
