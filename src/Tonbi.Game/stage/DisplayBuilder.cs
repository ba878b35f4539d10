using System.Numerics;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage;

/// <summary>
/// Makes the head-up display and the results screen for a scene builder: a header that fades from the
/// style's header colour into the track, with the score and the stars on the left and the multiplier's
/// dial on the right (its ring fills towards the next step, its fan of values arcs over it), the progress
/// line under it; and the results panel below the header (hidden until "ShowResults"). The display's own
/// object carries the animator with "Start" and "ShowResults"; the multiplier's carries "mult-up" and
/// "mult-max-up". Sizes are in canvas units (1080 × 1920).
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

    /// <summary>Height of the header band.</summary>
    public const float HeaderHeight = 300f;

    private const float Margin = 56f;
    private const float DialSize = 176f;
    private const float FanSize = 280f;

    /// <summary>
    /// Makes the display on its own canvas under <paramref name="parent"/> (or as a root) and returns it.
    /// <paramref name="restart"/> and <paramref name="menu"/>, when given, are the results screen's two buttons.
    /// </summary>
    public static DisplayController Build(World world, GameObject? parent = null, Action? restart = null, Action? menu = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("HUD", parent);
        canvasObject.AddComponent(new Canvas { SortOrder = 10 });
        var root = RectTransform.Create(canvasObject, "Display").Fill().GameObject;
        var animator = root.AddComponent<Animator>();

        var header = RectTransform.Create(root, "Header").FillWidth(HeaderHeight, 1f);
        var headerGroup = header.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        // The style's header colour, solid at the top and gone at the bottom, so the track's far end
        // shows through and nothing sits in a hard box.
        var headerColor = UiFactory.Rectangle(header.GameObject, "HeaderBackground", UiPalette.Surface, 1080f, HeaderHeight);
        headerColor.RectTransform.Fill();
        headerColor.Gradient = ColorGradient.Vertical(Color.White.WithAlpha(0.92f), Color.White.WithAlpha(0f));
        headerColor.RaycastTarget = false;
        var glossGroup = RectTransform.Create(header.GameObject, "Gloss").FillWidth(110f, 1f);
        glossGroup.GameObject.AddComponent(new CanvasGroup { Alpha = 0.18f });
        var headerGloss = UiFactory.Rectangle(glossGroup.GameObject, "HeaderGloss", Color.White, 1080f, 110f);
        headerGloss.RectTransform.Fill();
        headerGloss.Gradient = ColorGradient.Vertical(Color.White, Color.White.WithAlpha(0f));
        headerGloss.RaycastTarget = false;

        var score = UiFactory.Label(header.GameObject, "Score", "0", 96f, 640f, 120f, bold: true, alignment: Engine.UI.Text.HorizontalAlignment.Left);
        score.TabularFigures = true;
        score.Wrap = false;
        score.RectTransform.AnchorTo(UiAnchor.TopLeft).At(Margin, -34f);

        var (starsContainer, stars) = BuildStars(world, header.GameObject);
        var (multiplier, multValue, multFill, phraseFill, fan) = BuildMultiplier(world, header.GameObject);
        var multAnimator = multiplier.GameObject.AddComponent<Animator>();
        multAnimator.Bind(DisplayController.MultUpTrigger, () => UiTween.Scale(multValue.Transform, new Vector3(1.3f), Vector3.One, 0.15f, Ease.OutCubic));
        multAnimator.Bind(DisplayController.MultMaxUpTrigger, () => UiTween.Scale(multiplier.Transform, new Vector3(1.25f), Vector3.One, 0.3f, Ease.OutBack));

        var progBack = UiFactory.Rectangle(header.GameObject, "ProgressLine", Color.White.WithAlpha(0.16f), 1080f - 2f * Margin, 8f, 4f);
        progBack.RectTransform.AnchorTo(UiAnchor.Bottom).At(0f, 22f);
        progBack.RaycastTarget = false;
        var progFill = UiFactory.Rectangle(progBack.GameObject, "ProgressFill", UiPalette.Accent, 1080f - 2f * Margin, 8f, 4f);
        progFill.RectTransform.Fill();
        progFill.Type = ImageType.Filled;
        progFill.FillMethod = FillMethod.Horizontal;
        progFill.FillOrigin = FillOrigin.Left;
        progFill.FillAmount = 0f;
        progFill.RaycastTarget = false;

        var results = BuildResults(world, root, restart, menu);

        // The score's and the dial's figures and the dial's ring, drawn once before the song (the header is still faded out).
        var warm = RectTransform.Create(root, "GlyphWarmUp").Fill().GameObject;
        foreach (var (size, bold) in new[] { (96f, true), (80f, true), (34f, true), (48f, true) })
        {
            var figures = UiFactory.Label(warm, "Figures", "0123456789,.%/×", size, 1000f, size * 1.4f, bold: bold);
            figures.Color = Color.White.WithAlpha(0.004f);
            figures.RaycastTarget = false;
        }

        // The dial's ring, part filled, as the first points will show it.
        var ring = UiFactory.Rectangle(warm, "Ring", Color.White.WithAlpha(0.004f), DialSize, DialSize, DialSize * 0.5f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.1f;
        ring.RaycastTarget = false;
        warm.AddComponent<GlyphWarmUp>();

        var display = root.AddComponent(new DisplayController
        {
            _scoreDisplay = score,
            _multiplierValue = multValue,
            _multiplierFill = multFill,
            _phraseFill = phraseFill,
            _sliceController = fan,
            _starsContainer = starsContainer,
            _stars = stars,
            _goldStar = StageSprites.Load(world, GoldStarPath),
            _percentDisplay = results.Percent,
            _songTitleDisplay = results.Title,
            _artistDisplay = results.Artist,
            _FCObject = results.FullCombo,
            _notesHitText = results.NotesHit,
            _notesTotalText = results.NotesTotal,
            _perfectNotesText = results.Perfect,
            _overstrikesText = results.Overstrikes,
            _highScoreObject = results.HighScore,
            _difficultyText = results.Difficulty,
            _instrumentImage = results.Instrument,
            _melodyIcon = StageSprites.Load(world, MelodyIconPath),
            _rhythmIcon = StageSprites.Load(world, RhythmIconPath),
            _progFill = progFill,
            _multAnimator = multAnimator,
            _resultsRings = results.Rings,
            _resultsScreenImage = results.Background,
            _headerBackgroundColorImage = headerColor,
            _headerBackgroundGlossImage = headerGloss,
        });

        animator.Bind(DisplayController.StartTrigger, () => UiTween.Fade(headerGroup, 0f, 1f, 0.4f, Ease.OutCubic));
        animator.Bind(DisplayController.ShowResultsTrigger, () => ShowResultsAnimation(world, results));
        return display;
    }

    // Three stars under the score; each has a faint star behind it, so an empty one still shows its place.
    private static (GameObject Container, Image[] Stars) BuildStars(World world, GameObject header)
    {
        const float size = 64f, step = 78f;
        var container = RectTransform.Create(header, "Stars").AnchorTo(UiAnchor.TopLeft).Sized(3f * step, size).At(Margin, -172f).GameObject;
        var sprite = StageSprites.Load(world, StarPath);
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var slot = RectTransform.Create(container, "Slot" + i).AnchorTo(UiAnchor.Left).Sized(size, size).At(i * step, 0f).GameObject;
            var back = UiFactory.Picture(slot, "Empty", sprite, size, size, preserveAspect: true);
            back.Color = Color.White.WithAlpha(0.22f);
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
    private static (RectTransform Dial, Label Value, Image Fill, Image PhraseFill, SliceController Fan) BuildMultiplier(World world, GameObject header)
    {
        var dial = RectTransform.Create(header, "Multiplier").AnchorTo(UiAnchor.TopRight).Sized(DialSize, DialSize).At(-Margin - 10f, -78f);
        var track = UiFactory.Rectangle(dial.GameObject, "Ring", Color.White.WithAlpha(0.18f), DialSize, DialSize, DialSize * 0.5f);
        track.RaycastTarget = false;
        var fill = UiFactory.Rectangle(dial.GameObject, "MultiplierFill", UiPalette.Accent, DialSize, DialSize, DialSize * 0.5f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        const float inner = DialSize - 26f;
        var face = UiFactory.Rectangle(dial.GameObject, "Face", UiPalette.Deep.WithAlpha(0.88f), inner, inner, inner * 0.5f);
        face.RaycastTarget = false;
        // Not driven by the display; a faint inner glow of the face.
        var phraseFill = UiFactory.Rectangle(dial.GameObject, "PhraseFill", Color.White.WithAlpha(0.06f), inner - 20f, inner - 20f, (inner - 20f) * 0.5f);
        phraseFill.RaycastTarget = false;
        var times = UiFactory.Label(dial.GameObject, "Times", "×", 40f, 40f, 60f, bold: true, color: UiPalette.TextMuted);
        times.RectTransform.At(-44f, -4f);
        var value = UiFactory.Label(dial.GameObject, "MultiplierValue", "1", 80f, 110f, 110f, bold: true);
        value.RectTransform.At(8f, 0f);
        var fan = BuildFan(world, dial.GameObject);
        return (dial, value, fill, phraseFill, fan);
    }

    private static SliceController BuildFan(World world, GameObject dial)
    {
        // The fan turns clockwise from its first value; turned a quarter anticlockwise it runs from the
        // dial's left over its top, inside the screen for a dial in the top right corner.
        var fanObject = RectTransform.Create(dial, "Fan").Sized(0f, 0f).Rotated(90f).GameObject;
        var sliceSprite = StageSprites.Load(world, SlicePath);
        var template = new Template("Slice", root =>
        {
            RectTransform.Of(root).Sized(FanSize, FanSize);
            var group = root.AddComponent<CanvasGroup>();
            var picture = root.AddComponent<Image>();
            picture.Sprite = sliceSprite;
            picture.Color = Color.White.WithAlpha(0.2f);
            picture.RaycastTarget = false;
            var arm = RectTransform.Create(root, "Arm").Sized(56f, 56f).At(0f, FanSize * 0.44f);
            var textGroup = arm.GameObject.AddComponent<CanvasGroup>();
            var label = UiFactory.Label(arm.GameObject, "Value", "", 34f, 56f, 56f, bold: true);
            label.RaycastTarget = false;
            root.AddComponent(new Slice { valueDisplay = label, _canvasGroup = group, _textCanvasGroup = textGroup });
        });
        return fanObject.AddComponent(new SliceController { _slice = template });
    }

    /// <summary>Makes a wreath of leaves (pictures of <paramref name="leafSprite"/>, or plain ones) under <paramref name="parent"/>.</summary>
    public static OliveWreath BuildWreath(GameObject parent, Sprite? leafSprite = null, int leafCount = 10)
    {
        var go = RectTransform.Create(parent, "OliveWreath").Sized(0f, 0f).GameObject;
        var leaves = RectTransform.Create(go, "Leaves").Sized(0f, 0f).GameObject;
        var leaf = new Template("Leaf", root =>
        {
            RectTransform.Of(root).Sized(40f, 80f);
            root.AddComponent<CanvasGroup>();
            var image = root.AddComponent<Image>();
            image.Sprite = leafSprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            if (leafSprite == null)
            {
                image.Color = new Color(0.55f, 0.8f, 0.35f);
                image.CornerRadius = 12f;
            }
        });
        return go.AddComponent(new OliveWreath { _leaf = leaf, _leavesContainer = leaves, _leafCount = leafCount });
    }
}
