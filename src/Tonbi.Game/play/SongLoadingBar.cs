using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Play;

/// <summary>
/// Shows how far the song's clips have come while their samples are made for the first time, and goes
/// away once they are ready (the tip card takes its tap only then).
/// </summary>
public sealed class SongLoadingBar : Component
{
    private MusicController _musicController = null!;

    /// <summary>What is shown while loading: the bar and its caption.</summary>
    private GameObject _panel = null!;

    /// <summary>The bar, filled from its left end to the share of clips that are ready.</summary>
    private Image _bar = null!;

    /// <summary>The wiring step: the clips' owner, the panel shown while loading and its bar.</summary>
    public void Init(MusicController musicController, GameObject panel, Image bar)
    {
        _musicController = musicController;
        _panel = panel;
        _bar = bar;
    }

    /// <summary>Share of the clips that are ready, 0 to 1, as last shown.</summary>
    public float fill { get; private set; }

    /// <summary>True while the bar is shown.</summary>
    public bool isShown => _panel.ActiveSelf;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_musicController.AreClipsReady)
        {
            fill = 1f;
            if (_panel.ActiveSelf) _panel.SetActive(false);
            return;
        }

        if (!_panel.ActiveSelf) _panel.SetActive(true);
        fill = _musicController.ClipsReadyFraction;
        // A sliver from the start, so the bar is seen to be there before the first clip is done.
        _bar.FillAmount = MathF.Max(fill, 0.02f);
    }
}
