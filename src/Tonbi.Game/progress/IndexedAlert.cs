namespace Tonbi.Progress;

/// <summary>
/// A one-time menu alert: the menu opens <see cref="Pane"/> once, when <see cref="Index"/> is above the
/// stored <see cref="UserMusicData.AlertIndex"/>, and then raises the stored index to it.
/// </summary>
[Serializable]
public sealed class IndexedAlert
{
    /// <summary>The alert's place in the order of alerts.</summary>
    public int Index;

    /// <summary>The menu pane to open; the menu sets and reads it.</summary>
    public object Pane;

    public IndexedAlert(int index, object pane)
    {
        Index = index;
        Pane = pane;
    }
}
