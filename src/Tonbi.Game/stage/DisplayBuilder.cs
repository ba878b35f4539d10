using System.Numerics;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;
using Tonbi.Stage.Feedback;

namespace Tonbi.Stage;

/// <summary>
/// Makes the head-up display and the results screen for a scene builder: a header that fades from the
/// style's header colour into the track, with the score and the stars on the left and the multiplier's
/// dial on the right (its ring fills towards the next step, its fan of values arcs over it), the progress
/// line under it; and the results panel below the header (hidden until "ShowResults"). The display's own
/// object carries the animator with "Start" and "ShowResults"; the multiplier's carries "mult-up" and
/// "mult-max-up". Sizes and places come from a <see cref="HudLooks"/> table (canvas units, 1080 × 1920).
/// </summary>
public static partial class DisplayBuilder
{
    /// <summary>Picture of a star.</summary>
    public const string StarPath = "Images/UI/star";

    /// <summary>Picture of a star turned gold.</summary>
    public const string GoldStarPath = "Images/UI/star-gold";

    /// <summary>Icon of the "melody" part.</summary>
    public const string MelodyIconPath = "Images/UI/part-melody";

    /// <summary>Icon of the "rhythm" part.</summary>
    public const string RhythmIconPath = "Images/UI/part-rhythm";

    /// <summary>One slice of the multiplier fan, pointing up from the fan's hub.</summary>
    public const string SlicePath = "Images/UI/mult-slice";

    /// <summary>A leaf of the wreath.</summary>
    public const string LeafPath = "Images/UI/leaf";

    /// <summary>The full-combo mark.</summary>
    public const string FullComboPath = "Images/UI/full-combo";

    /// <summary>The new-best mark.</summary>
    public const string NewBestPath = "Images/UI/new-best";

    // Drawn once before the song so their glyphs and meshes are ready, too faint to see.
    private const float WarmUpAlpha = 0.004f;

    /// <summary>
    /// Makes the display on its own canvas under <paramref name="parent"/> (or as a root) and returns it.
    /// <paramref name="restart"/> and <paramref name="menu"/>, when given, are the results screen's two buttons;
    /// <paramref name="looks"/> and <paramref name="landscape"/> are the layouts of portrait and landscape
    /// frames (<see cref="HudLooks.Portrait"/> and <see cref="HudLooks.Landscape"/> when not given); the
    /// display takes the one of its frame's shape, and changes when the window does.
    /// </summary>
    public static DisplayController Build(World world, GameObject? parent = null, Action? restart = null, Action? menu = null, HudLooks? looks = null,
        HudLooks? landscape = null, Action? watch = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        looks ??= HudLooks.Portrait;
        landscape ??= HudLooks.Landscape;
        var canvasObject = world.CreateObject("HUD", parent);
        canvasObject.AddComponent(new Canvas { SortOrder = 10 });
        var root = RectTransform.Create(canvasObject, "Display").Fill().GameObject;
        var animator = root.AddComponent<Animator>();
        var column = PlayColumn(root, "PlayColumn");
        var zones = Zones(column.GameObject, looks, landscape);
        if (PlayerSettings.keyLabels != 0) CatcherKeyLabelsBuilder.Build(zones[0]);

        var header = RectTransform.Create(root, "Header").Fill();
        var headerGroup = header.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        // Portrait: the style's header colour, solid at the top and gone at the bottom, so the track's far
        // end shows through and nothing sits in a hard box. Landscape: the same colour on the two sides.
        var band = RectTransform.Create(header.GameObject, "Band").FillWidth(looks.HeaderHeight, 1f);
        band.OnlyIn(UiOrientation.Portrait);
        var headerColor = UiFactory.Rectangle(band.GameObject, "HeaderBackground", UiPalette.Surface, looks.FrameWidth, looks.HeaderHeight);
        headerColor.RectTransform.Fill();
        headerColor.Gradient = ColorGradient.Vertical(Color.White.WithAlpha(looks.HeaderTopAlpha), Color.White.WithAlpha(0f));
        headerColor.RaycastTarget = false;
        var glossGroup = RectTransform.Create(band.GameObject, "Gloss").FillWidth(looks.GlossHeight, 1f);
        glossGroup.GameObject.AddComponent(new CanvasGroup { Alpha = looks.GlossAlpha });
        var headerGloss = UiFactory.Rectangle(glossGroup.GameObject, "HeaderGloss", Color.White, looks.FrameWidth, looks.GlossHeight);
        headerGloss.RectTransform.Fill();
        headerGloss.Gradient = ColorGradient.Vertical(Color.White, Color.White.WithAlpha(0f));
        headerGloss.RaycastTarget = false;

        var scoreSide = SideGroup(header.GameObject, "ScoreGroup", looks, left: true);
        var dialSide = SideGroup(header.GameObject, "DialGroup", looks, left: false);
        var sides = new[] { SideBackground(scoreSide.GameObject, landscape, left: true), SideBackground(dialSide.GameObject, landscape, left: false) };

        var score = UiFactory.Label(scoreSide.GameObject, "Score", "0", looks.ScoreFontSize, looks.ScoreSize.X, looks.ScoreSize.Y, bold: true, alignment: Engine.UI.Text.HorizontalAlignment.Left);
        score.TabularFigures = true;
        score.Wrap = false;
        score.MinFontSize = looks.ScoreMinFontSize;
        // In the band: from the margin to the room kept for the dial; beside the track: right-aligned to it.
        var scoreRect = score.RectTransform;
        scoreRect.AnchorMin = new Vector2(0f, 1f);
        scoreRect.AnchorMax = Vector2.One;
        scoreRect.Pivot = new Vector2(0f, 1f);
        scoreRect.Size = new Vector2(-looks.Margin - looks.ScoreRightRoom, looks.ScoreSize.Y);
        scoreRect.At(looks.Margin, looks.ScoreTop)
            .InLandscape(r =>
            {
                r.Pivot = UiAnchor.TopRight;
                r.Size = new Vector2(-landscape.SideGap - landscape.Margin * 0.5f, landscape.ScoreSize.Y);
                r.At(-landscape.SideGap, landscape.ScoreTop);
            });
        score.RectTransform.OnOrientation = o =>
        {
            bool wide = o == UiOrientation.Landscape;
            score.Alignment = wide ? Engine.UI.Text.HorizontalAlignment.Right : Engine.UI.Text.HorizontalAlignment.Left;
            score.FontSize = wide ? landscape.ScoreFontSize : looks.ScoreFontSize;
        };

        var (starsContainer, stars) = BuildStars(world, scoreSide.GameObject, looks, landscape);
        var (multiplier, multValue, multFill, phraseFill, fan) = BuildMultiplier(world, dialSide.GameObject, looks, landscape);
        var multAnimator = multiplier.GameObject.AddComponent<Animator>();
        multAnimator.Bind(DisplayController.MultUpTrigger, () => UiTween.Scale(multValue.Transform, new Vector3(looks.MultUpScale), Vector3.One, looks.MultUpSeconds, Ease.OutCubic));
        multAnimator.Bind(DisplayController.MultMaxUpTrigger, () => UiTween.Scale(multiplier.Transform, new Vector3(looks.MultMaxUpScale), Vector3.One, looks.MultMaxUpSeconds, Ease.OutBack));

        float lineWidth = looks.ProgressWidth > 0f ? looks.ProgressWidth : looks.FrameWidth - 2f * looks.Margin, thickness = looks.ProgressThickness, round = thickness * 0.5f;
        var progBack = UiFactory.Rectangle(scoreSide.GameObject, "ProgressLine", Color.White.WithAlpha(looks.ProgressBackAlpha), lineWidth, thickness, round);
        progBack.RectTransform.AnchorTo(UiAnchor.Bottom).At(0f, looks.ProgressBottom)
            .InLandscape(r => r.AnchorTo(UiAnchor.TopRight).Sized(landscape.ProgressWidth, thickness).At(-landscape.SideGap, landscape.ProgressTop));
        progBack.RaycastTarget = false;
        var progFill = UiFactory.Rectangle(progBack.GameObject, "ProgressFill", UiPalette.Accent, lineWidth, thickness, round);
        progFill.RectTransform.Fill();
        progFill.Type = ImageType.Filled;
        progFill.FillMethod = FillMethod.Horizontal;
        progFill.FillOrigin = FillOrigin.Left;
        progFill.FillAmount = 0f;
        progFill.RaycastTarget = false;

        var results = BuildResults(world, root, restart, menu, looks, landscape, watch);
        // Beside the track the results take the dial's side: the dial leaves when they come, and comes
        // back in a portrait frame, where the header keeps it over them.
        var dialGroup = dialSide.GameObject.AddComponent<CanvasGroup>();
        dialSide.OnOrientation = o => dialGroup.Alpha = o == UiOrientation.Landscape && results.Panel.ActiveSelf ? 0f : 1f;

        // The score's and the dial's figures and the dial's ring, drawn once before the song (the header is still faded out).
        var warm = RectTransform.Create(root, "GlyphWarmUp").Fill().GameObject;
        foreach (var size in new[] { looks.ScoreFontSize, landscape.ScoreFontSize, looks.MultiplierFontSize, looks.SliceValueFontSize, looks.Results.RowValueFontSize })
        {
            var figures = UiFactory.Label(warm, "Figures", "0123456789,.%/×", size, 1000f, size * 1.4f, bold: true);
            figures.Color = Color.White.WithAlpha(WarmUpAlpha);
            figures.RaycastTarget = false;
        }

        // The feedback's words, so the first hit does not wait for their glyphs.
        foreach (var size in new[] { looks.Feedback.WordFontSize, looks.Feedback.SideFontSize, looks.Feedback.StreakCaptionFontSize })
        {
            var words = UiFactory.Label(warm, "Words", "PerfectGoodEarlyLatestreak", size, 1400f, size * 1.4f, bold: true);
            words.Color = Color.White.WithAlpha(WarmUpAlpha);
            words.RaycastTarget = false;
        }

        // The dial's ring, part filled, as the first points will show it.
        var ring = UiFactory.Rectangle(warm, "Ring", Color.White.WithAlpha(WarmUpAlpha), looks.DialSize, looks.DialSize, looks.DialSize * 0.5f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.1f;
        ring.RaycastTarget = false;
        warm.AddComponent<GlyphWarmUp>();

        var display = new DisplayController();
        display.Init(new DisplayParts
        {
            ScoreDisplay = score,
            MultiplierValue = multValue,
            MultiplierFill = multFill,
            PhraseFill = phraseFill,
            SliceController = fan,
            StarsContainer = starsContainer,
            Stars = stars,
            GoldStar = StageSprites.Load(world, GoldStarPath),
            PercentDisplay = results.Percent,
            SongTitleDisplay = results.Title,
            ArtistDisplay = results.Artist,
            NoticeText = results.Notice,
            FCObject = results.FullCombo,
            NotesHitText = results.NotesHit,
            NotesTotalText = results.NotesTotal,
            PerfectNotesText = results.Perfect,
            OverstrikesText = results.Overstrikes,
            HighScoreObject = results.HighScore,
            DifficultyText = results.Difficulty,
            InstrumentImage = results.Instrument,
            MelodyIcon = StageSprites.Load(world, MelodyIconPath),
            RhythmIcon = StageSprites.Load(world, RhythmIconPath),
            ProgFill = progFill,
            MultAnimator = multAnimator,
            ResultsRings = results.Rings,
            ResultsScreenImage = results.Background,
            HeaderBackgroundColorImage = headerColor,
            HeaderBackgroundGlossImage = headerGloss,
            SideBackgrounds = sides,
            JudgementWord = PlayerSettings.judgementWords != 0 ? FeedbackHudBuilder.JudgementWord(zones[1], looks.Feedback) : null,
            HitErrorBar = PlayerSettings.hitErrorBar != 0 ? FeedbackHudBuilder.HitErrorBar(zones[2], looks.Feedback) : null,
            StreakCounter = PlayerSettings.streakCounter != 0 ? FeedbackHudBuilder.Streak(zones[3], looks.Feedback) : null,
            TimingPage = results.Timing,
            WatchingBanner = WatchingBanner(column.GameObject, looks),
        });
        root.AddComponent(display);

        animator.Bind(DisplayController.StartTrigger, () => UiTween.Fade(headerGroup, 0f, 1f, looks.HeaderFadeSeconds, Ease.OutCubic));
        animator.Bind(DisplayController.ShowResultsTrigger, () => UiTween.Together(
            ShowResultsAnimation(world, results, looks.Results),
            dialSide.Canvas?.Orientation == UiOrientation.Landscape ? UiTween.Fade(dialGroup, 1f, 0f, looks.Results.FadeSeconds, Ease.OutCubic) : UiTween.Delay(world, 0f)));
        return display;
    }

    /// <summary>
    /// The column of the 9:16 play frame the track fills: the whole canvas of a portrait frame, the middle
    /// of a landscape one, as wide as 9/16 of its height.
    /// </summary>
    public static RectTransform PlayColumn(GameObject parent, string name)
    {
        var column = RectTransform.Create(parent, name).Fill();
        column.InLandscape(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 0f);
            r.AnchorMax = new Vector2(0.5f, 1f);
            r.Size = Vector2.Zero;
            r.WidthFromParentHeight = PlayFrameAspect;
        });
        return column;
    }

    /// <summary>Width over height of the play frame the camera's view is fitted to (9:16).</summary>
    public const float PlayFrameAspect = 9f / 16f;

    // A portrait frame's header band (its left or right part is the same band), or a landscape frame's side
    // of the track, from the canvas's edge to the play column's.
    private static RectTransform SideGroup(GameObject header, string name, HudLooks looks, bool left)
    {
        var group = RectTransform.Create(header, name).FillWidth(looks.HeaderHeight, 1f);
        group.InLandscape(r =>
        {
            r.AnchorMin = new Vector2(left ? 0f : 0.5f, 0f);
            r.AnchorMax = new Vector2(left ? 0.5f : 1f, 1f);
            r.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
            r.Size = Vector2.Zero;
            r.WidthFromParentHeight = -PlayFrameAspect * 0.5f;
        });
        return group;
    }

    // The style's header colour behind a side group, fading down and towards the track.
    private static Image SideBackground(GameObject side, HudLooks landscape, bool left)
    {
        var image = UiFactory.Rectangle(side, "SideBackground", UiPalette.Surface, 0f, 0f);
        image.RectTransform.Fill();
        image.RectTransform.OnlyIn(UiOrientation.Landscape);
        var outer = Color.White.WithAlpha(landscape.SidePanelTopAlpha);
        var inner = Color.White.WithAlpha(0f);
        image.Gradient = left
            ? new ColorGradient(outer, inner, Color.White.WithAlpha(0f), Color.White.WithAlpha(0f))
            : new ColorGradient(inner, outer, Color.White.WithAlpha(0f), Color.White.WithAlpha(0f));
        image.RaycastTarget = false;
        return image;
    }

    // Over the track's far end while a replay is watched: what it is, and the watcher's keys.
    private static GameObject WatchingBanner(GameObject column, HudLooks looks)
    {
        var pill = UiFactory.Rectangle(column, "WatchingBanner", UiPalette.Deep.WithAlpha(0.7f), 620f, 64f, 32f);
        pill.RaycastTarget = false;
        // Under the header in a portrait frame (for its first seconds: the notes come in there), beside the track under the streak in a landscape one.
        pill.RectTransform.Orient(UiPlacement.Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(620f, 64f), new Vector2(0f, -looks.HeaderHeight - 20f)),
            UiPlacement.Anchored(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(520f, 60f), new Vector2(-40f, -540f)));
        var text = UiFactory.Label(pill.GameObject, "Text", "Replay  ·  ← → 5 s  ·  Esc pause", 30f, 0f, 0f, color: UiPalette.TextMuted);
        text.RectTransform.Fill();
        text.Wrap = false;
        text.RaycastTarget = false;
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    // The places of the feedback and the key labels, named so their builders find them: key labels, judgement, hit error, streak.
    private static GameObject[] Zones(GameObject column, HudLooks looks, HudLooks landscape)
    {
        var zones = new List<GameObject>();
        foreach (var (name, portrait, wide) in new[]
                 {
                     ("KeyLabelsZone", looks.KeyLabelsZone, landscape.KeyLabelsZone),
                     ("JudgementZone", looks.JudgementZone, landscape.JudgementZone),
                     ("HitErrorZone", looks.HitErrorZone, landscape.HitErrorZone),
                     ("StreakZone", looks.StreakZone, landscape.StreakZone),
                 })
        {
            zones.Add(RectTransform.Create(column, name).Orient(portrait, wide).GameObject);
        }

        return [.. zones];
    }

    // Three stars under the score; each has a faint star behind it, so an empty one still shows its place.
    private static (GameObject Container, Image[] Stars) BuildStars(World world, GameObject header, HudLooks looks, HudLooks landscape)
    {
        float size = looks.StarSize, step = looks.StarStep;
        var rect = RectTransform.Create(header, "Stars").AnchorTo(UiAnchor.TopLeft).Sized(2f * step + size, size).At(looks.Margin, looks.StarsTop);
        rect.InLandscape(r => r.AnchorTo(UiAnchor.TopRight).At(-landscape.SideGap, landscape.StarsTop));
        var container = rect.GameObject;
        var sprite = StageSprites.Load(world, StarPath);
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var slot = RectTransform.Create(container, "Slot" + i).AnchorTo(UiAnchor.Left).Sized(size, size).At(i * step, 0f).GameObject;
            var back = UiFactory.Picture(slot, "Empty", sprite, size, size, preserveAspect: true);
            back.Color = Color.White.WithAlpha(looks.EmptyStarAlpha);
            back.RaycastTarget = false;
            var star = UiFactory.Picture(slot, "Star" + i, sprite, size, size, preserveAspect: true);
            star.Color = Color.White;
            star.Type = ImageType.Filled;
            star.FillMethod = FillMethod.Vertical;
            star.FillOrigin = FillOrigin.Bottom;
            star.FillAmount = 0f;
            star.RaycastTarget = false;
            stars[i] = star;
        }

        return (container, stars);
    }

    // The dial: a ring that fills round towards the next multiplier step, the value in its middle, and
    // the fan of values arcing over its upper left, the current one bright.
    private static (RectTransform Dial, Label Value, Image Fill, Image PhraseFill, SliceController Fan) BuildMultiplier(World world, GameObject header, HudLooks looks,
        HudLooks landscape)
    {
        float dialSize = looks.DialSize;
        var dial = RectTransform.Create(header, "Multiplier").AnchorTo(UiAnchor.TopRight).Sized(dialSize, dialSize).At(-looks.Margin - looks.DialInset, looks.DialTop);
        dial.InLandscape(r => r.AnchorTo(UiAnchor.TopLeft).At(landscape.SideGap + landscape.DialInset, landscape.DialTop));
        var track = UiFactory.Rectangle(dial.GameObject, "Ring", Color.White.WithAlpha(looks.DialRingAlpha), dialSize, dialSize, dialSize * 0.5f);
        track.RaycastTarget = false;
        var fill = UiFactory.Rectangle(dial.GameObject, "MultiplierFill", UiPalette.Accent, dialSize, dialSize, dialSize * 0.5f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        float inner = dialSize - looks.DialFaceInset;
        var face = UiFactory.Rectangle(dial.GameObject, "Face", UiPalette.Deep.WithAlpha(looks.DialFaceAlpha), inner, inner, inner * 0.5f);
        face.RaycastTarget = false;
        // Not driven by the display; a faint inner glow of the face.
        float glow = inner - looks.DialGlowInset;
        var phraseFill = UiFactory.Rectangle(dial.GameObject, "PhraseFill", Color.White.WithAlpha(looks.DialGlowAlpha), glow, glow, glow * 0.5f);
        phraseFill.RaycastTarget = false;
        var times = UiFactory.Label(dial.GameObject, "Times", "×", looks.TimesFontSize, looks.TimesSize.X, looks.TimesSize.Y, bold: true, color: UiPalette.TextMuted);
        times.RectTransform.At(looks.TimesAt.X, looks.TimesAt.Y);
        var value = UiFactory.Label(dial.GameObject, "MultiplierValue", "1", looks.MultiplierFontSize, looks.MultiplierSize.X, looks.MultiplierSize.Y, bold: true);
        value.RectTransform.At(looks.MultiplierAt.X, looks.MultiplierAt.Y);
        var fan = BuildFan(world, dial.GameObject, looks, landscape);
        return (dial, value, fill, phraseFill, fan);
    }

    private static SliceController BuildFan(World world, GameObject dial, HudLooks looks, HudLooks landscape)
    {
        // The fan turns clockwise from its first value; turned a quarter anticlockwise it runs from the
        // dial's left over its top, inside the screen for a dial in the top right corner. Beside the track
        // it runs from the dial's top to its right, away from the notes.
        var fanRect = RectTransform.Create(dial, "Fan").Sized(0f, 0f).Rotated(looks.FanTurn);
        fanRect.OnOrientation = o => fanRect.Rotated(o == UiOrientation.Landscape ? landscape.FanTurn : looks.FanTurn);
        var fanObject = fanRect.GameObject;
        var sliceSprite = StageSprites.Load(world, SlicePath);
        var template = new Template("Slice", root =>
        {
            RectTransform.Of(root).Sized(looks.FanSize, looks.FanSize);
            var group = root.AddComponent<CanvasGroup>();
            var picture = root.AddComponent<Image>();
            picture.Sprite = sliceSprite;
            picture.Color = Color.White.WithAlpha(looks.SliceAlpha);
            picture.RaycastTarget = false;
            var arm = RectTransform.Create(root, "Arm").Sized(looks.SliceValueSize, looks.SliceValueSize).At(0f, looks.FanSize * looks.SliceValueReach);
            var textGroup = arm.GameObject.AddComponent<CanvasGroup>();
            var label = UiFactory.Label(arm.GameObject, "Value", "", looks.SliceValueFontSize, looks.SliceValueSize, looks.SliceValueSize, bold: true);
            label.RaycastTarget = false;
            root.AddComponent<Slice>().Init(label, group, textGroup);
        });
        var fan = new SliceController();
        fan.Init(template);
        return fanObject.AddComponent(fan);
    }

    /// <summary>
    /// Makes a wreath of leaves (pictures of <paramref name="leafSprite"/>, or plain ones) under <paramref name="parent"/>,
    /// its leaves as <paramref name="looks"/> (<see cref="HudLooks.Portrait"/> when not given) has them.
    /// </summary>
    public static OliveWreath BuildWreath(GameObject parent, Sprite? leafSprite = null, int leafCount = 10, HudLooks? looks = null)
    {
        looks ??= HudLooks.Portrait;
        var go = RectTransform.Create(parent, "OliveWreath").Sized(0f, 0f).GameObject;
        var leaves = RectTransform.Create(go, "Leaves").Sized(0f, 0f).GameObject;
        var leaf = new Template("Leaf", root =>
        {
            RectTransform.Of(root).Sized(looks.LeafSize.X, looks.LeafSize.Y);
            root.AddComponent<CanvasGroup>();
            var image = root.AddComponent<Image>();
            image.Sprite = leafSprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            if (leafSprite == null)
            {
                image.Color = looks.PlainLeafColor;
                image.CornerRadius = looks.PlainLeafCornerRadius;
            }
        });
        var wreath = new OliveWreath();
        wreath.Init(leaf, leaves, leafCount);
        return go.AddComponent(wreath);
    }
}
