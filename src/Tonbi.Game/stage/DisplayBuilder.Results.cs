using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Stage.Meshes;

namespace Tonbi.Stage;

public static partial class DisplayBuilder
{
    // The results fill the screen below the header, which keeps the final score and stars in view.
    private static ResultsParts BuildResults(World world, GameObject root, Action? restart, Action? menu)
    {
        var panel = RectTransform.Create(root, "Results").Fill(new UiInsets(0f, 0f, 0f, HeaderHeight - 40f));
        var group = panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        // A deep shade, then the style's header colour at 0.4 (the display sets it): the track glows
        // through faintly, the text sits on near-black.
        var shade = UiFactory.Rectangle(panel.GameObject, "Shade", Color.White, 1080f, 1920f);
        shade.RectTransform.Fill();
        shade.Gradient = ColorGradient.Vertical(UiPalette.Deep.WithAlpha(0.55f), UiPalette.Deep.WithAlpha(0.9f));
        var background = UiFactory.Rectangle(panel.GameObject, "ResultsBackground", UiPalette.Deep, 1080f, 1920f);
        background.RectTransform.Fill();

        // The rings are particles of the 3D scene, behind the interface: over the track, in front of the camera.
        var rings = panel.GameObject.CreateChild("ResultsRings").AddComponent<ParticleSystem>();
        rings.Transform.LocalPosition = new Vector3(0f, 2.5f, 10f);
        rings.Shape = ParticleShape.Ring;
        rings.ShapeRadius = 2.6f;
        rings.StartLifetime = (1.6f, 2.6f);
        rings.StartSpeed = (0.4f, 1.2f);
        rings.StartSize3D = new Vector3(0.35f);
        rings.SizeOverLifetime = (1f, 0.2f);
        rings.Drag = 0.6f;
        rings.WorldSpace = true;
        rings.MaxParticles = 90;
        rings.Duration = 1f;
        rings.SetBurst(0, new ParticleBurst(0f, 60, 80, 1, 1f));
        var ringsLook = new Material("results-rings", ShaderNames.Particle) { Blend = BlendMode.Additive, RenderQueue = StageLooks.EffectQueue };
        ringsLook.SetColor("_EmissionColor", Color.White);
        ringsLook.SetFloat("_EmissionAmount", 0.8f);
        rings.SetOwnMaterial(ringsLook);

        var title = UiFactory.Label(panel.GameObject, "SongTitle", "", 64f, 1080f - 2f * Margin, 90f, bold: true);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        title.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -120f);
        var artist = UiFactory.Label(panel.GameObject, "Artist", "", 40f, 1080f - 2f * Margin, 60f, color: UiPalette.TextMuted);
        artist.Wrap = false;
        artist.Overflow = TextOverflow.Ellipsis;
        artist.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -200f);

        // Part and difficulty on one pill under the artist.
        var pill = UiFactory.Rectangle(panel.GameObject, "PlayKind", UiPalette.SurfaceHigh, 340f, 76f, 38f);
        pill.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -280f);
        var instrument = UiFactory.Picture(pill.GameObject, "Instrument", null, 52f, 52f, preserveAspect: true);
        instrument.RectTransform.AnchorTo(UiAnchor.Left).At(26f, 0f);
        instrument.Color = UiPalette.Accent;
        var difficulty = UiFactory.Label(pill.GameObject, "Difficulty", "", 40f, 240f, 64f, bold: true, alignment: HorizontalAlignment.Left);
        difficulty.RectTransform.AnchorTo(UiAnchor.Left).At(96f, 0f);

        // The percentage in the middle of the wreath.
        var medal = RectTransform.Create(panel.GameObject, "Medal").AnchorTo(UiAnchor.Top).Sized(600f, 520f).At(0f, -400f).GameObject;
        var wreath = BuildWreath(medal, StageSprites.Load(world, LeafPath));
        wreath.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var percent = UiFactory.Label(medal, "Percent", "", 150f, 520f, 190f, bold: true);
        percent.TabularFigures = true;
        var percentCaption = UiFactory.Label(medal, "PercentCaption", "notes hit", 32f, 400f, 50f, color: UiPalette.TextMuted);
        percentCaption.RectTransform.At(0f, -110f);

        // The counts on a card, a caption on the left of each row and its number on the right.
        var card = UiFactory.Card(panel.GameObject, "Stats", 1080f - 2f * Margin - 80f, 290f);
        card.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -900f);
        var notesHit = StatRow(card.GameObject, "Notes", 0, out var notesTotal);
        var perfect = StatRow(card.GameObject, "Perfect", 1, out _);
        var overstrikes = StatRow(card.GameObject, "Stray taps", 2, out _);

        var marks = RectTransform.Create(panel.GameObject, "Marks").AnchorTo(UiAnchor.Top).Sized(900f, 200f).At(0f, -1200f).GameObject;
        var fullCombo = UiFactory.Picture(marks, "FullCombo", StageSprites.Load(world, FullComboPath), 180f, 180f, preserveAspect: true).GameObject;
        fullCombo.Transform.LocalPosition = new Vector3(-190f, 0f, 0f);
        fullCombo.SetActive(false);
        var highScore = UiFactory.Picture(marks, "HighScore", StageSprites.Load(world, NewBestPath), 320f, 96f, preserveAspect: true).GameObject;
        highScore.Transform.LocalPosition = new Vector3(150f, 0f, 0f);
        highScore.SetActive(false);
        marks.AddComponent(new MarksRow { _left = fullCombo, _right = highScore, _leftAt = -190f, _rightAt = 150f });

        Button? first = null;
        if (restart != null)
        {
            first = UiFactory.Button(panel.GameObject, "Restart", "Play again", 440f, 120f, restart);
            first.RectTransform.AnchorTo(UiAnchor.Bottom).At(-240f, 110f);
        }

        if (menu != null)
        {
            var back = UiFactory.Button(panel.GameObject, "Menu", "Menu", 440f, 120f, menu, ButtonStyle.Secondary);
            back.RectTransform.AnchorTo(UiAnchor.Bottom).At(restart != null ? 240f : 0f, 110f);
            first ??= back;
        }

        // Escape on the results goes back, as it does everywhere else.
        if (first != null) panel.GameObject.AddComponent(new FocusScope { FirstSelected = first, OnEscape = menu });

        panel.GameObject.SetActive(false);
        return new ResultsParts(panel.GameObject, group, medal.Transform, background, rings, title, artist, percent, difficulty, instrument,
            notesHit, notesTotal, perfect, overstrikes, fullCombo, highScore, card.GameObject);
    }

    // One row of the stats card: its caption, its number, and for the first row the "/ total" after it.
    private static Label StatRow(GameObject card, string caption, int row, out Label after)
    {
        float y = 90f - row * 90f;
        var name = UiFactory.Label(card, caption + "Caption", caption, 40f, 400f, 64f, color: UiPalette.TextMuted, alignment: HorizontalAlignment.Left);
        name.RectTransform.AnchorTo(UiAnchor.Left).At(48f, y);
        // Starts right after the number, so "689 /689" reads as one figure whatever the total's width.
        after = UiFactory.Label(card, caption + "After", "", 40f, 140f, 64f, color: UiPalette.TextMuted, alignment: HorizontalAlignment.Left);
        after.RectTransform.AnchorTo(UiAnchor.Right).At(-48f, y);
        var value = UiFactory.Label(card, caption + "Value", "", 48f, 320f, 64f, bold: true, alignment: HorizontalAlignment.Right);
        value.TabularFigures = true;
        // The first row's number sits left of its "/ total"; the others end at the card's edge.
        value.RectTransform.AnchorTo(UiAnchor.Right).At(row == 0 ? -196f : -48f, y);
        return value;
    }

    // The entrance: the panel fades in and rises a little, the card and marks follow, the rings burst.
    private static System.Collections.IEnumerator ShowResultsAnimation(World world, ResultsParts results)
    {
        results.Panel.SetActive(true);
        results.Rings.Play();
        var medal = results.Medal;
        var card = results.Card.Transform;
        var medalAt = medal.LocalPosition;
        var cardAt = card.LocalPosition;
        return UiTween.Together(
            UiTween.Fade(results.Group, 0f, 1f, 0.5f, Ease.OutCubic),
            UiTween.Scale(medal, new Vector3(0.8f), Vector3.One, 0.6f, Ease.OutBack),
            UiTween.Sequence(UiTween.Delay(world, 0.15f), UiTween.Move(card, cardAt - new Vector3(0f, 60f, 0f), cardAt, 0.45f, Ease.OutCubic)),
            UiTween.Move(medal, medalAt - new Vector3(0f, 40f, 0f), medalAt, 0.5f, Ease.OutCubic));
    }

    private sealed record ResultsParts(GameObject Panel, CanvasGroup Group, Transform Medal, Image Background, ParticleSystem Rings, Label Title, Label Artist,
        Label Percent, Label Difficulty, Image Instrument, Label NotesHit, Label NotesTotal, Label Perfect, Label Overstrikes,
        GameObject FullCombo, GameObject HighScore, GameObject Card);
}
