using System.Numerics;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage;

/// <summary>
/// Makes the head-up display and the results screen for a scene builder: score, multiplier with its fill
/// and fan, stars, progress line, and the results panel (hidden until "ShowResults"). The display's own
/// object carries the animator with "Start" and "ShowResults"; the multiplier's carries "mult-up" and
/// "mult-max-up".
/// </summary>
public static class DisplayBuilder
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

    /// <summary>Makes the display on its own canvas under <paramref name="parent"/> (or as a root) and returns it.</summary>
    public static DisplayController Build(World world, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("HUD", parent);
        canvasObject.AddComponent(new Canvas { SortOrder = 10 });
        var root = RectTransform.Create(canvasObject, "Display").Fill().GameObject;
        var animator = root.AddComponent<Animator>();

        // Header: score, multiplier, stars and progress along the top of the screen.
        var header = RectTransform.Create(root, "Header").AnchorTo(UiAnchor.Top).Sized(1080f, 300f).At(0f, 0f);
        var headerGroup = header.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var headerColor = UiFactory.Rectangle(header.GameObject, "HeaderBackground", UiPalette.Surface, 1080f, 300f);
        headerColor.RectTransform.Fill();
        var headerGloss = UiFactory.Rectangle(header.GameObject, "HeaderGloss", Color.White.WithAlpha(0.15f), 1080f, 120f);
        headerGloss.RectTransform.AnchorTo(UiAnchor.Top).At(0f, 0f);
        var score = UiFactory.Label(header.GameObject, "Score", "0", 84f, 600f, 110f, bold: true);
        score.TabularFigures = true;
        score.RectTransform.AnchorTo(UiAnchor.TopLeft).At(40f, -40f);
        score.Alignment = Engine.UI.Text.HorizontalAlignment.Left;

        var multiplier = RectTransform.Create(header.GameObject, "Multiplier").AnchorTo(UiAnchor.TopRight).Sized(220f, 220f).At(-40f, -30f);
        var multAnimator = multiplier.GameObject.AddComponent<Animator>();
        var multFill = UiFactory.Rectangle(multiplier.GameObject, "MultiplierFill", UiPalette.Accent, 200f, 200f);
        multFill.Type = ImageType.Filled;
        multFill.FillMethod = FillMethod.Radial360;
        multFill.FillOrigin = FillOrigin.Top;
        multFill.FillAmount = 0f;
        var phraseFill = UiFactory.Rectangle(multiplier.GameObject, "PhraseFill", Color.White.WithAlpha(0.2f), 220f, 220f, 110f);
        var multValue = UiFactory.Label(multiplier.GameObject, "MultiplierValue", "1", 96f, 200f, 130f, bold: true);
        var fan = BuildFan(world, multiplier.GameObject);
        multAnimator.Bind(DisplayController.MultUpTrigger, () => UiTween.Scale(multValue.Transform, new Vector3(1.3f), Vector3.One, 0.15f, Ease.OutCubic));
        multAnimator.Bind(DisplayController.MultMaxUpTrigger, () => UiTween.Scale(multiplier.Transform, new Vector3(1.5f), Vector3.One, 0.3f, Ease.OutBack));

        var starsContainer = RectTransform.Create(header.GameObject, "Stars").AnchorTo(UiAnchor.TopLeft).Sized(330f, 100f).At(40f, -160f).GameObject;
        var stars = new Image[3];
        var starSprite = StageSprites.Load(world, StarPath);
        for (var i = 0; i < stars.Length; i++)
        {
            var star = UiFactory.Picture(starsContainer, "Star" + i, starSprite, 90f, 90f, preserveAspect: true);
            star.Color = Color.White.WithAlpha(0.35f);
            star.RectTransform.AnchorTo(UiAnchor.Left).At(i * 110f, 0f);
            star.Type = ImageType.Filled;
            star.FillMethod = FillMethod.Vertical;
            star.FillOrigin = FillOrigin.Bottom;
            star.FillAmount = 0f;
            stars[i] = star;
        }

        var progBack = UiFactory.Rectangle(header.GameObject, "ProgressLine", Color.White.WithAlpha(0.15f), 1080f, 10f);
        progBack.RectTransform.AnchorTo(UiAnchor.Bottom).At(0f, 0f);
        var progFill = UiFactory.Rectangle(progBack.GameObject, "ProgressFill", UiPalette.Accent, 1080f, 10f);
        progFill.RectTransform.Fill();
        progFill.Type = ImageType.Filled;
        progFill.FillMethod = FillMethod.Horizontal;
        progFill.FillOrigin = FillOrigin.Left;
        progFill.FillAmount = 0f;

        var results = BuildResults(world, root);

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
        animator.Bind(DisplayController.ShowResultsTrigger, () => ShowResultsAnimation(results));
        return display;
    }

    private static System.Collections.IEnumerator ShowResultsAnimation(ResultsParts results)
    {
        results.Panel.SetActive(true);
        results.Rings.Play();
        return UiTween.Fade(results.Group, 0f, 1f, 0.5f, Ease.OutCubic);
    }

    private static SliceController BuildFan(World world, GameObject parent)
    {
        var fanObject = RectTransform.Create(parent, "Fan").Sized(0f, 0f).GameObject;
        var sliceSprite = StageSprites.Load(world, SlicePath);
        var template = new Template("Slice", root =>
        {
            RectTransform.Of(root).Sized(360f, 360f);
            var group = root.AddComponent<CanvasGroup>();
            var picture = root.AddComponent<Image>();
            picture.Sprite = sliceSprite;
            picture.Color = Color.White.WithAlpha(0.25f);
            picture.RaycastTarget = false;
            var arm = RectTransform.Create(root, "Arm").Sized(60f, 60f).At(0f, 150f);
            var textGroup = arm.GameObject.AddComponent<CanvasGroup>();
            var label = UiFactory.Label(arm.GameObject, "Value", "", 40f, 60f, 60f, bold: true);
            root.AddComponent(new Slice { valueDisplay = label, _canvasGroup = group, _textCanvasGroup = textGroup });
        });
        return fanObject.AddComponent(new SliceController { _slice = template });
    }

    private static ResultsParts BuildResults(World world, GameObject root)
    {
        var panel = RectTransform.Create(root, "Results").Fill();
        var group = panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var background = UiFactory.Rectangle(panel.GameObject, "ResultsBackground", UiPalette.Deep, 1080f, 1920f);
        background.RectTransform.Fill();

        var rings = panel.GameObject.CreateChild("ResultsRings").AddComponent<ParticleSystem>();
        rings.SetOwnMaterial(new Material("results-rings", ShaderNames.Particle));
        rings.Shape = ParticleShape.Ring;
        rings.ShapeRadius = 3f;
        rings.StartLifetime = (1.5f, 2.5f);
        rings.StartSpeed = (0.5f, 1f);
        rings.MaxParticles = 60;
        rings.SetBurst(0, new ParticleBurst(0f, 30, 40, 1, 1f));

        var wreath = BuildWreath(panel.GameObject, StageSprites.Load(world, LeafPath));
        wreath.Transform.LocalPosition = new Vector3(0f, 380f, 0f);

        var title = UiFactory.Label(panel.GameObject, "SongTitle", "", 64f, 960f, 90f, bold: true);
        title.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -360f);
        var artist = UiFactory.Label(panel.GameObject, "Artist", "", 44f, 960f, 64f, color: UiPalette.TextMuted);
        artist.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -450f);
        var percent = UiFactory.Label(panel.GameObject, "Percent", "", 120f, 600f, 150f, bold: true);
        percent.RectTransform.At(0f, 380f);
        var difficulty = UiFactory.Label(panel.GameObject, "Difficulty", "", 44f, 400f, 64f);
        difficulty.RectTransform.At(-200f, 180f);
        var instrument = UiFactory.Picture(panel.GameObject, "Instrument", null, 96f, 96f, preserveAspect: true);
        instrument.RectTransform.At(200f, 180f);

        var notesHit = UiFactory.Label(panel.GameObject, "NotesHit", "", 56f, 240f, 80f, bold: true, alignment: Engine.UI.Text.HorizontalAlignment.Right);
        notesHit.RectTransform.At(-130f, 20f);
        var notesTotal = UiFactory.Label(panel.GameObject, "NotesTotal", "", 56f, 240f, 80f, alignment: Engine.UI.Text.HorizontalAlignment.Left);
        notesTotal.RectTransform.At(110f, 20f);
        var perfect = UiFactory.Label(panel.GameObject, "PerfectNotes", "", 56f, 400f, 80f);
        perfect.RectTransform.At(0f, -100f);
        var overstrikes = UiFactory.Label(panel.GameObject, "Overstrikes", "", 56f, 400f, 80f);
        overstrikes.RectTransform.At(0f, -220f);

        var fullCombo = UiFactory.Picture(panel.GameObject, "FullCombo", StageSprites.Load(world, FullComboPath), 220f, 220f, preserveAspect: true).GameObject;
        fullCombo.Transform.LocalPosition = new Vector3(-260f, -420f, 0f);
        fullCombo.SetActive(false);
        var highScore = UiFactory.Picture(panel.GameObject, "HighScore", StageSprites.Load(world, NewBestPath), 320f, 96f, preserveAspect: true).GameObject;
        highScore.Transform.LocalPosition = new Vector3(160f, -420f, 0f);
        highScore.SetActive(false);

        panel.GameObject.SetActive(false);
        return new ResultsParts(panel.GameObject, group, background, rings, title, artist, percent, difficulty, instrument,
            notesHit, notesTotal, perfect, overstrikes, fullCombo, highScore);
    }

    /// <summary>Makes a wreath of leaves (pictures of <paramref name="leafSprite"/>, or plain ones) under <paramref name="parent"/>.</summary>
    public static OliveWreath BuildWreath(GameObject parent, Sprite? leafSprite = null, int leafCount = 10)
    {
        var go = RectTransform.Create(parent, "OliveWreath").Sized(0f, 0f).GameObject;
        var leaves = RectTransform.Create(go, "Leaves").Sized(0f, 0f).GameObject;
        var leaf = new Template("Leaf", root =>
        {
            RectTransform.Of(root).Sized(32f, 64f);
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

    private sealed record ResultsParts(GameObject Panel, CanvasGroup Group, Image Background, ParticleSystem Rings, Label Title, Label Artist,
        Label Percent, Label Difficulty, Image Instrument, Label NotesHit, Label NotesTotal, Label Perfect, Label Overstrikes,
        GameObject FullCombo, GameObject HighScore);
}
