using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Progress;
using Tonbi.Stage.Feedback;

namespace Tonbi.Stage;

public static partial class DisplayBuilder
{
    // The results fill the screen below the header, which keeps the final score and stars in view; beside
    // the track, they fill it and the side right of it, the score and stars staying in view on the left.
    private static ResultsParts BuildResults(World world, GameObject root, Action? restart, Action? menu, HudLooks hud, HudLooks wideHud, Action? watch)
    {
        var looks = hud.Results;
        var wide = wideHud.Results;
        var panel = RectTransform.Create(root, "Results").Fill(new UiInsets(0f, 0f, 0f, hud.HeaderHeight - looks.HeaderOverlap));
        panel.InLandscape(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 0f);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(1f, 0.5f);
            r.Size = Vector2.Zero;
            r.AnchoredPosition = Vector2.Zero;
            r.WidthFromParentHeight = PlayFrameAspect * 0.5f;
        });
        var group = panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        // A deep shade, then the style's header colour at 0.4 (the display sets it): the track glows
        // through faintly, the text sits on near-black.
        // Both fill the panel: the size they are made at is replaced at once.
        var shade = UiFactory.Rectangle(panel.GameObject, "Shade", Color.White, 1080f, 1920f);
        shade.RectTransform.Fill();
        shade.Gradient = ColorGradient.Vertical(UiPalette.Deep.WithAlpha(looks.ShadeTopAlpha), UiPalette.Deep.WithAlpha(looks.ShadeBottomAlpha));
        var background = UiFactory.Rectangle(panel.GameObject, "ResultsBackground", UiPalette.Deep, 1080f, 1920f);
        background.RectTransform.Fill();
        // Beside the track the panel's left edge would stand as a hard line over the lit side, with the
        // track's widening foot showing past it: a short fade outside the edge takes both away.
        // The shade's fade, then the background's (its colour is the style's, set at run time).
        EdgeFade(panel.GameObject, "ShadeEdge", looks, UiPalette.Deep.WithAlpha(looks.ShadeTopAlpha), UiPalette.Deep.WithAlpha(looks.ShadeBottomAlpha));
        var backgroundEdge = EdgeFade(panel.GameObject, "BackgroundEdge", looks, Color.White, Color.White);
        backgroundEdge.GameObject.AddComponent<ColorMatch>().Init(backgroundEdge, background);

        // The rings are particles of the 3D scene, behind the interface: over the track, in front of the camera.
        var rings = panel.GameObject.CreateChild("ResultsRings").AddComponent<ParticleSystem>();
        rings.Transform.LocalPosition = looks.RingsAt;
        rings.Shape = ParticleShape.Ring;
        rings.ShapeRadius = looks.RingsRadius;
        rings.StartLifetime = looks.RingsLifetime;
        rings.StartSpeed = looks.RingsSpeed;
        rings.StartSize3D = new Vector3(looks.RingSize);
        rings.SizeOverLifetime = looks.RingSizeOverLifetime;
        rings.Drag = looks.RingDrag;
        rings.WorldSpace = true;
        rings.MaxParticles = looks.RingsMaxParticles;
        rings.Duration = looks.RingsDuration;
        rings.SetBurst(0, new ParticleBurst(0f, looks.RingBurstMin, looks.RingBurstMax, 1, 1f));
        var ringsLook = new Material("results-rings", ShaderNames.Particle) { Blend = BlendMode.Additive, RenderQueue = StageLooks.EffectQueue };
        ringsLook.SetColor("_EmissionColor", Color.White);
        ringsLook.SetFloat("_EmissionAmount", looks.RingsEmission);
        rings.SetOwnMaterial(ringsLook);

        // Two parts: the song and its medal, and the counts with the marks and buttons; one below the other
        // in a portrait frame (both fill the panel), side by side over the track and right of it in a landscape one.
        // Each is laid out at a designed size in its slot and shrinks evenly when the slot is smaller.
        var songSlot = RectTransform.Create(panel.GameObject, "SongSlot").Fill();
        songSlot.InLandscape(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 0.5f);
            r.Size = Vector2.Zero;
            r.WidthFromParentHeight = PlayFrameAspect;
        });
        var countsSlot = RectTransform.Create(panel.GameObject, "CountsSlot").Fill();
        countsSlot.InLandscape(r =>
        {
            r.Pivot = new Vector2(1f, 0.5f);
            r.Size = Vector2.Zero;
            r.WidthFromParentHeight = -PlayFrameAspect;
        });
        var portraitDesign = new Vector2(hud.FrameWidth, looks.DesignHeight);
        var songPart = FittedPart(songSlot, "SongPart", portraitDesign, wide.SongDesignSize);
        var countsPart = FittedPart(countsSlot, "CountsPart", portraitDesign, wide.CountsDesignSize);

        float textWidth = hud.FrameWidth - 2f * hud.Margin;
        var title = UiFactory.Label(songPart.GameObject, "SongTitle", "", looks.TitleFontSize, textWidth, looks.TitleHeight, bold: true);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        title.MinFontSize = looks.TitleMinFontSize;
        TopLine(title.RectTransform, looks.TitleTop, looks.TitleHeight, hud.Margin, wide.TitleTop, wide.TitleMargin);
        var artist = UiFactory.Label(songPart.GameObject, "Artist", "", looks.ArtistFontSize, textWidth, looks.ArtistHeight, color: UiPalette.TextMuted);
        artist.Wrap = false;
        artist.Overflow = TextOverflow.Ellipsis;
        artist.MinFontSize = looks.ArtistMinFontSize;
        TopLine(artist.RectTransform, looks.ArtistTop, looks.ArtistHeight, hud.Margin, wide.ArtistTop, wide.TitleMargin);

        // Part and difficulty on one pill under the artist.
        var pill = UiFactory.Rectangle(songPart.GameObject, "PlayKind", UiPalette.SurfaceHigh, looks.PillSize.X, looks.PillSize.Y, looks.PillCornerRadius);
        pill.RectTransform.AnchorTo(UiAnchor.Top).At(0f, looks.PillTop).InLandscape(r => r.At(0f, wide.PillTop));
        var instrument = UiFactory.Picture(pill.GameObject, "Instrument", null, looks.InstrumentSize, looks.InstrumentSize, preserveAspect: true);
        instrument.RectTransform.AnchorTo(UiAnchor.Left).At(looks.InstrumentLeft, 0f);
        instrument.Color = UiPalette.Accent;
        var difficulty = UiFactory.Label(pill.GameObject, "Difficulty", "", looks.DifficultyFontSize, looks.DifficultySize.X, looks.DifficultySize.Y, bold: true,
            alignment: HorizontalAlignment.Left);
        difficulty.RectTransform.AnchorTo(UiAnchor.Left).At(looks.DifficultyLeft, 0f);

        // The percentage in the middle of the wreath; the entrance moves what is inside the medal's place.
        var medalPlace = RectTransform.Create(songPart.GameObject, "MedalPlace").AnchorTo(UiAnchor.Top).Sized(looks.MedalSize.X, looks.MedalSize.Y).At(0f, looks.MedalTop);
        medalPlace.InLandscape(r => r.At(0f, wide.MedalTop));
        var medal = RectTransform.Create(medalPlace.GameObject, "Medal").Fill().GameObject;
        var wreath = BuildWreath(medal, StageSprites.Load(world, LeafPath), looks: hud);
        wreath.Transform.LocalScale = new Vector3(looks.WreathScale, looks.WreathScale, 1f);
        var percent = UiFactory.Label(medal, "Percent", "", looks.PercentFontSize, looks.PercentSize.X, looks.PercentSize.Y, bold: true);
        percent.TabularFigures = true;
        var percentCaption = UiFactory.Label(medal, "PercentCaption", "notes hit", looks.CaptionFontSize, looks.CaptionSize.X, looks.CaptionSize.Y, color: UiPalette.TextMuted);
        percentCaption.RectTransform.At(0f, looks.CaptionY);

        // The counts on a card, a caption on the left of each row and its number on the right.
        var cardPlace = RectTransform.Create(countsPart.GameObject, "StatsPlace").AnchorTo(UiAnchor.Top).Sized(textWidth - looks.CardInset, looks.CardHeight).At(0f, looks.CardTop);
        cardPlace.InLandscape(r => r.Sized(wide.ColumnWidth, looks.CardHeight).At(0f, wide.CardTop));
        var card = UiFactory.Card(cardPlace.GameObject, "Stats", textWidth - looks.CardInset, looks.CardHeight);
        card.RectTransform.Fill();
        var notesHit = StatRow(card.GameObject, "Notes", 0, looks, out var notesTotal);
        var perfect = StatRow(card.GameObject, "Perfect", 1, looks, out _);
        var overstrikes = StatRow(card.GameObject, "Stray taps", 2, looks, out _);

        var marksRect = RectTransform.Create(countsPart.GameObject, "Marks").AnchorTo(UiAnchor.Top).Sized(looks.MarksSize.X, looks.MarksSize.Y).At(0f, looks.MarksTop);
        marksRect.InLandscape(r => r.Sized(wide.ColumnWidth, looks.MarksSize.Y).At(0f, wide.MarksTop));
        var marks = marksRect.GameObject;
        var fullCombo = UiFactory.Picture(marks, "FullCombo", StageSprites.Load(world, FullComboPath), looks.FullComboSize, looks.FullComboSize, preserveAspect: true).GameObject;
        fullCombo.Transform.LocalPosition = new Vector3(looks.FullComboX, 0f, 0f);
        fullCombo.SetActive(false);
        var highScore = UiFactory.Picture(marks, "HighScore", StageSprites.Load(world, NewBestPath), looks.NewBestSize.X, looks.NewBestSize.Y, preserveAspect: true).GameObject;
        highScore.Transform.LocalPosition = new Vector3(looks.NewBestX, 0f, 0f);
        highScore.SetActive(false);
        marks.AddComponent(new MarksRow { _left = fullCombo, _right = highScore, _leftAt = looks.FullComboX, _rightAt = looks.NewBestX });
        // Where the marks would be, a play that could not be recorded says why.
        var notice = UiFactory.Label(countsPart.GameObject, "Notice", "", looks.ArtistFontSize, textWidth, looks.MarksSize.Y, bold: true, color: NoticeColor);
        notice.Wrap = true;
        notice.RectTransform.AnchorTo(UiAnchor.Top).At(0f, looks.MarksTop)
            .InLandscape(r => r.Sized(wide.ColumnWidth, looks.MarksSize.Y).At(0f, wide.MarksTop));
        notice.GameObject.SetActive(false);

        // Side by side under a portrait frame's card; stacked, "Play again" on top, in a landscape one.
        Button? first = null;
        if (restart != null)
        {
            first = UiFactory.Button(countsPart.GameObject, "Restart", "Play again", looks.ButtonSize.X, looks.ButtonSize.Y, restart);
            first.RectTransform.AnchorTo(UiAnchor.Bottom).At(-looks.ButtonApart, looks.ButtonBottom)
                .InLandscape(r => r.At(0f, wide.ButtonBottom + (menu != null ? wide.ButtonSize.Y + wide.ButtonStackGap : 0f)));
        }

        if (menu != null)
        {
            var back = UiFactory.Button(countsPart.GameObject, "Menu", "Menu", looks.ButtonSize.X, looks.ButtonSize.Y, menu, ButtonStyle.Secondary);
            back.RectTransform.AnchorTo(UiAnchor.Bottom).At(restart != null ? looks.ButtonApart : 0f, looks.ButtonBottom)
                .InLandscape(r => r.At(0f, wide.ButtonBottom));
            first ??= back;
        }

        // The second page, and the row that turns to it and opens the replay.
        var places = new TimingPageBuilder.Places(songPart.GameObject, countsPart.GameObject,
            [medalPlace.GameObject, cardPlace.GameObject, marksRect.GameObject, notice.GameObject]);
        var (timing, _, _) = TimingPageBuilder.Build(places, looks.Timing, wide.Timing, hud.Feedback, ApplyOffsets, watch);

        // Escape on the results goes back, as it does everywhere else.
        if (first != null) panel.GameObject.AddComponent(new FocusScope { FirstSelected = first, OnEscape = menu });

        panel.GameObject.SetActive(false);
        return new ResultsParts(panel.GameObject, group, medal.Transform, background, rings, title, artist, percent, difficulty, instrument,
            notesHit, notesTotal, perfect, overstrikes, fullCombo, highScore, card.GameObject, notice, timing);
    }

    // A line of text across the part, the margins in from its sides, its top <paramref name="top"/> below the part's top.
    private static void TopLine(RectTransform rect, float top, float height, float margin, float wideTop, float wideMargin)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = new Vector2(-2f * margin, height);
        rect.At(0f, top);
        rect.InLandscape(r =>
        {
            r.Size = new Vector2(-2f * wideMargin, height);
            r.At(0f, wideTop);
        });
    }

    // A part of the results at its designed size in its slot (portrait and landscape sizes), shrunk when the slot is smaller.
    private static RectTransform FittedPart(RectTransform slot, string name, Vector2 portrait, Vector2 landscape)
    {
        var part = RectTransform.Create(slot.GameObject, name);
        var fit = part.GameObject.AddComponent(new FitToParent { DesignSize = portrait });
        slot.OnOrientation = o => fit.DesignSize = o == UiOrientation.Landscape ? landscape : portrait;
        return part;
    }

    private static Color NoticeColor => new(1f, 0.72f, 0.35f);

    // What Apply on the timing page sets: the player's own settings.
    private static void ApplyOffsets(OffsetSuggestion suggestion)
    {
        if (suggestion.AudioDelayTo != suggestion.AudioDelayFrom) PlayerSettings.SetAudioDelay(suggestion.AudioDelayTo);
        if (suggestion.VisualOffsetTo is { } visual && visual != suggestion.VisualOffsetFrom) PlayerSettings.SetVisualOffset(visual);
    }

    /// <summary>The settings an offset suggestion reads and may change, as they stand.</summary>
    public static OffsetSettings CurrentOffsets() =>
        new(PlayerSettings.audioDelay, PlayerSettings.MaxAudioDelay, PlayerSettings.visualOffset, PlayerSettings.MaxVisualOffset);

    // One row of the stats card: its caption, its number, and for the first row the "/ total" after it.
    private static Label StatRow(GameObject card, string caption, int row, ResultsLooks looks, out Label after)
    {
        float y = looks.RowStep - row * looks.RowStep;
        var name = UiFactory.Label(card, caption + "Caption", caption, looks.RowCaptionFontSize, looks.RowCaptionSize.X, looks.RowCaptionSize.Y, color: UiPalette.TextMuted,
            alignment: HorizontalAlignment.Left);
        name.RectTransform.AnchorTo(UiAnchor.Left).At(looks.RowPadding, y);
        // Starts right after the number, so "689 /689" reads as one figure whatever the total's width.
        after = UiFactory.Label(card, caption + "After", "", looks.RowAfterFontSize, looks.RowAfterSize.X, looks.RowAfterSize.Y, color: UiPalette.TextMuted,
            alignment: HorizontalAlignment.Left);
        after.RectTransform.AnchorTo(UiAnchor.Right).At(-looks.RowPadding, y);
        var value = UiFactory.Label(card, caption + "Value", "", looks.RowValueFontSize, looks.RowValueSize.X, looks.RowValueSize.Y, bold: true, alignment: HorizontalAlignment.Right);
        value.TabularFigures = true;
        // The first row's number sits left of its "/ total"; the others end at the card's edge.
        value.RectTransform.AnchorTo(UiAnchor.Right).At(row == 0 ? looks.FirstRowValueRight : -looks.RowPadding, y);
        return value;
    }

    // The entrance: the panel fades in and rises a little, the card and marks follow, the rings burst.
    private static System.Collections.IEnumerator ShowResultsAnimation(World world, ResultsParts results, ResultsLooks looks)
    {
        results.Panel.SetActive(true);
        results.Rings.Play();
        var medal = results.Medal;
        var card = results.Card.Transform;
        var medalAt = medal.LocalPosition;
        var cardAt = card.LocalPosition;
        return UiTween.Together(
            UiTween.Fade(results.Group, 0f, 1f, looks.FadeSeconds, Ease.OutCubic),
            UiTween.Scale(medal, new Vector3(looks.MedalStartScale), Vector3.One, looks.MedalGrowSeconds, Ease.OutBack),
            UiTween.Sequence(UiTween.Delay(world, looks.CardDelaySeconds),
                UiTween.Move(card, cardAt - new Vector3(0f, looks.CardRise, 0f), cardAt, looks.CardRiseSeconds, Ease.OutCubic)),
            UiTween.Move(medal, medalAt - new Vector3(0f, looks.MedalRise, 0f), medalAt, looks.MedalRiseSeconds, Ease.OutCubic));
    }

    private static Image EdgeFade(GameObject panel, string name, ResultsLooks looks, Color top, Color bottom)
    {
        var edge = UiFactory.Rectangle(panel, name, Color.White, 0f, 0f);
        edge.RaycastTarget = false;
        edge.Gradient = new ColorGradient(top.WithAlpha(0f), top, bottom.WithAlpha(0f), bottom);
        var rect = edge.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.Size = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.WidthFromParentHeight = looks.EdgeFadeWidth;
        rect.OnlyIn(UiOrientation.Landscape);
        return edge;
    }

    private sealed record ResultsParts(GameObject Panel, CanvasGroup Group, Transform Medal, Image Background, ParticleSystem Rings, Label Title, Label Artist,
        Label Percent, Label Difficulty, Image Instrument, Label NotesHit, Label NotesTotal, Label Perfect, Label Overstrikes,
        GameObject FullCombo, GameObject HighScore, GameObject Card, Label Notice, TimingPage Timing);
}
