using System.Numerics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Play;

/// <summary>
/// Shows how far the song's clips have come while their samples are made for the first time, and goes
/// away once they are ready (the tip card takes its tap only then).
/// </summary>
public sealed class SongLoadingBar : Component
{
    internal MusicController _musicController = null!;

    /// <summary>The bar, drawn from its left end to the share of clips that are ready.</summary>
    internal LineRenderer _bar = null!;

    /// <summary>Half the bar's full length.</summary>
    internal float _halfLength = 1.5f;

    /// <summary>Share of the clips that are ready, 0 to 1, as last shown.</summary>
    public float fill { get; private set; }

    /// <summary>True while the bar is shown.</summary>
    public bool isShown => _bar.GameObject.ActiveSelf;

    /// <inheritdoc />
    protected override void Update()
    {
        var ready = _musicController.AreClipsReady;
        if (ready)
        {
            fill = 1f;
            if (_bar.GameObject.ActiveSelf) _bar.GameObject.SetActive(false);
            return;
        }

        if (!_bar.GameObject.ActiveSelf) _bar.GameObject.SetActive(true);
        fill = _musicController.ClipsReadyFraction;
        _bar.SetPosition(0, new Vector3(-_halfLength, 0f, 0f));
        _bar.SetPosition(1, new Vector3(-_halfLength + 2f * _halfLength * MathF.Max(fill, 0.02f), 0f, 0f));
    }
}
