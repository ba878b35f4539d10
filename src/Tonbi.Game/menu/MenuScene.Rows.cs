using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>Height of a song row, its box's shadow margin included.</summary>
    public const float RowHeight = 260f;

    /// <summary>Height of a header row.</summary>
    public const float HeaderRowHeight = 110f;

    /// <summary>The row's card inside its box (the box keeps 20 units round it for the shadow), and the space inside the card.</summary>
    private const float RowInset = 20f, RowPadding = 18f;

    /// <summary>The artwork's side, and where the words start (from the row's left).</summary>
    private const float ArtworkSide = 180f, TextLeft = RowInset + RowPadding + ArtworkSide + 26f;

    /// <summary>Width of the practice button at a row's top right, and the room kept for it right of the title.</summary>
    internal const float PracticeWidth = 180f, PracticeRoom = PracticeWidth + 20f;

    /// <summary>The room kept right of a locked row's title for its lock and star requirement.</summary>
    internal const float LockRoom = 260f;

    /// <summary>A header row: one bold label in the accent colour.</summary>
    internal static Template HeaderTemplate() => new("SongListHeader", root =>
    {
        root.AddComponent<RectTransform>().Sized(1000f, HeaderRowHeight);
        var label = MenuWidgets.TextCentred(root, "Text", "", 40f, 0f, -12f, 940f, bold: true, alignment: HorizontalAlignment.Left,
            color: MenuLook.Heading);
        label.RectTransform.FillWidth(HeaderRowHeight, 0.5f, RowInset);
        label.RectTransform.At(0f, -12f);
        label.LetterSpacing = 0.04f;
    });

    /// <summary>
    /// A song row with every part of <see cref="SongListItem"/>; the parts a state shows start hidden. The
    /// artwork keeps to the left with its badges on it, the results and the practice button to the right,
    /// and the words take all the width between, however wide the list is.
    /// </summary>
    internal static Template SongRowTemplate(MenuArt art) => new("SongListItem", root =>
    {
        root.AddComponent<RectTransform>().Sized(1000f, RowHeight);
        var box = root.AddComponent<Image>();
        box.Type = ImageType.Sliced;
        box.Sprite = art.SongBox(0);
        var button = root.AddComponent<Button>();
        MenuLook.KeepLookWhenDisabled(button);
        button.PressedScale = 0.98f;
        var item = new SongListItem { _art = art, _button = button, _boxSprites = [art.SongBox(0), art.SongBox(1), art.SongBox(2)] };

        // Artwork, which plays the preview, with its overlay; the badges sit on its corners.
        var artwork = UiFactory.Picture(root, "Artwork", null, ArtworkSide, ArtworkSide);
        artwork.RectTransform.AnchorTo(UiAnchor.Left).At(RowInset + RowPadding, 0f);
        artwork.CornerRadius = 14f;
        item._artworkImage = artwork;
        item._artworkButton = artwork.GameObject.AddComponent<Button>();
        var overlay = UiFactory.Rectangle(artwork.GameObject, "Playing", new Color(0f, 0f, 0.05f, 0.55f), ArtworkSide, ArtworkSide, 14f);
        overlay.RaycastTarget = false;
        MenuWidgets.Icon(overlay.GameObject, "Pause", art.Ui("pause"), 72f, 0f, 0f);
        overlay.GameObject.SetActive(false);
        item._artworkButtonOverlay = overlay.GameObject;
        item._categoryImage = MenuWidgets.Icon(artwork.GameObject, "Category", null, 60f, 0f, 0f);
        item._categoryImage.RectTransform.AnchorTo(UiAnchor.TopRight).At(10f, 10f);
        var newBadge = MenuWidgets.Icon(artwork.GameObject, "New", art.Ui("badge-new"), 110f, 0f, 0f);
        newBadge.RectTransform.AnchorTo(UiAnchor.TopLeft).Sized(110f, 50f).At(-8f, 12f);
        item._newOverlay = newBadge.GameObject;

        // The words, from the artwork to the row's right: the title, the length and the artist, then a line per
        // part with its difficulty icons and the best result.
        var words = RectTransform.Create(root, "Words");
        words.AnchorMin = Vector2.Zero;
        words.AnchorMax = Vector2.One;
        words.Pivot = new Vector2(0f, 0.5f);
        words.Size = new Vector2(-TextLeft - RowInset - RowPadding, 0f);
        words.At(TextLeft, 0f);
        item._words = words;
        item._songTitle = WordsLine(words.GameObject, "Title", 44f, 64f, -RowInset - 6f, bold: true);
        item._songTitle.MinFontSize = 34f;
        item._duration = MenuWidgets.TextCentred(words.GameObject, "Duration", "", MenuLook.SmallSize, 0f, 0f, 80f, alignment: HorizontalAlignment.Left);
        item._duration.RectTransform.AnchorTo(UiAnchor.TopLeft).Sized(80f, 44f).At(0f, -RowInset - 70f);
        item._artist = WordsLine(words.GameObject, "Artist", 32f, 44f, -RowInset - 70f, bold: false);
        item._artist.RectTransform.Size = new Vector2(-DurationWidth, 44f);
        item._artist.RectTransform.At(DurationWidth, -RowInset - 70f);
        item._artist.MinFontSize = 26f;
        var diffStats = RectTransform.Create(words.GameObject, "DiffStats").AnchorTo(UiAnchor.TopLeft).Sized(PartLineWidth, 88f).At(0f, -RowInset - 120f);
        item._diffStats = diffStats.GameObject;
        item.MelodyDifficultyGroup = DifficultyGroup(diffStats.GameObject, "Melody", art.Ui("part-melody"), 22f, out item._melodyDiffIcons);
        item.RhythmDifficultyGroup = DifficultyGroup(diffStats.GameObject, "Rhythm", art.Ui("part-rhythm"), -22f, out item._rhythmDiffIcons);
        item._diffIconCircle = art.Ui("diff-circle");
        item._diffIconDiamond = art.Ui("diff-diamond");
        item._diffIconStar = art.Ui("diff-star");
        item._diffIconColor = UiPalette.TextMuted;

        // Each part's best result on its line, right of its difficulty icons.
        var stats = RectTransform.Create(words.GameObject, "SongStats").AnchorTo(UiAnchor.TopLeft).Sized(PartLineWidth, 88f).At(0f, -RowInset - 120f);
        item._songStats = stats.GameObject;
        var melody = ResultLine(stats.GameObject, "Melody", art, 22f);
        var rhythm = ResultLine(stats.GameObject, "Rhythm", art, -22f);
        item._melodyHighScore = melody.Score;
        item._melodyPercent = melody.Percent;
        item._melodyStarIcons = melody.Stars;
        item._rhythmHighScore = rhythm.Score;
        item._rhythmPercent = rhythm.Percent;
        item._rhythmStarIcons = rhythm.Stars;
        item._FCObjects = [melody.FullCombo, rhythm.FullCombo];
        item._goldStar = art.Ui("star-gold");
        stats.GameObject.SetActive(false);

        var practice = UiFactory.Button(root, "Practice", "Practice", PracticeWidth, 64f, style: ButtonStyle.Secondary, fontSize: MenuLook.SmallSize);
        practice.RectTransform.AnchorTo(UiAnchor.TopRight).At(-RowInset - RowPadding, -RowInset - 10f);
        practice.GameObject.SetActive(false);
        item._practiceButton = practice;

        // The lock of a row the player cannot play yet.
        var cover = UiFactory.Rectangle(root, "Cover", MenuLook.LockedCover, 960f, 220f, UiFactory.ControlRadius);
        cover.RectTransform.Fill(UiInsets.All(RowInset));
        item._coverOverlay = cover.GameObject;
        cover.GameObject.SetActive(false);
        var locked = RectTransform.Create(root, "Locked").AnchorTo(UiAnchor.Right).Sized(240f, 90f).At(-RowInset - RowPadding, 0f);
        MenuWidgets.Icon(locked.GameObject, "Lock", art.Ui("lock"), 64f, -80f, 0f);
        MenuWidgets.Icon(locked.GameObject, "Star", art.Ui("star"), 44f, -18f, 0f, MenuLook.Gold);
        item._starReq = MenuWidgets.TextCentred(locked.GameObject, "StarReq", "", 44f, 60f, 0f, 110f, bold: true,
            alignment: HorizontalAlignment.Left, color: MenuLook.Gold);
        item._lockedOverlay = locked.GameObject;
        locked.GameObject.SetActive(false);

        root.AddComponent(item);
    });

    /// <summary>Room the length takes before the artist, and the width of a part's line (difficulty icons, then the result).</summary>
    private const float DurationWidth = 88f, PartLineWidth = 510f;

    // A line of the row's words, from the left of the words to their right, its top <paramref name="top"/> below the row's top.
    private static Label WordsLine(GameObject words, string name, float size, float height, float top, bool bold)
    {
        var label = UiFactory.Label(words, name, "", size, 0f, height, bold, HorizontalAlignment.Left);
        var rt = label.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0f, 1f);
        rt.Size = new Vector2(0f, height);
        rt.At(0f, top);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    // A part's icon and its three difficulty icons, at the left of its line.
    private static GameObject DifficultyGroup(GameObject parent, string name, Sprite? partIcon, float y, out Image[] icons)
    {
        var group = RectTransform.Create(parent, name).AnchorTo(UiAnchor.Left).Sized(140f, 44f).At(0f, y);
        MenuWidgets.Icon(group.GameObject, "Part", partIcon, 32f, 0f, 0f, UiPalette.TextMuted).RectTransform.AnchorTo(UiAnchor.Left).At(0f, 0f);
        icons = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            icons[i] = MenuWidgets.Icon(group.GameObject, "Icon" + i, null, 24f, 0f, 0f);
            icons[i].RectTransform.AnchorTo(UiAnchor.Left).At(46f + i * 30f, 0f);
            icons[i].Color = Color.Clear;
        }

        return group.GameObject;
    }

    // A part's best result on its line: the score, the percent, up to three stars and the full-combo mark.
    private static (Label Score, Label Percent, Image[] Stars, GameObject FullCombo) ResultLine(GameObject parent, string name, MenuArt art, float y)
    {
        var line = RectTransform.Create(parent, name).AnchorTo(UiAnchor.Left).Sized(PartLineWidth, 44f).At(0f, y);
        var score = MenuWidgets.TextCentred(line.GameObject, "Score", "", 30f, 0f, 0f, 150f, bold: true, alignment: HorizontalAlignment.Right);
        score.RectTransform.AnchorTo(UiAnchor.Left).At(148f, 0f);
        score.MinFontSize = 24f;
        score.TabularFigures = true;
        var percent = MenuWidgets.TextCentred(line.GameObject, "Percent", "", MenuLook.SmallSize, 0f, 0f, 76f, alignment: HorizontalAlignment.Right);
        percent.RectTransform.AnchorTo(UiAnchor.Left).At(306f, 0f);
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            stars[i] = MenuWidgets.Icon(line.GameObject, "Star" + i, art.Ui("star"), 24f, 0f, 0f);
            stars[i].RectTransform.AnchorTo(UiAnchor.Left).At(394f + i * 26f, 0f);
            stars[i].GameObject.SetActive(false);
        }

        var fullCombo = MenuWidgets.Icon(line.GameObject, "FullCombo", art.Ui("full-combo"), 32f, 0f, 0f);
        fullCombo.RectTransform.AnchorTo(UiAnchor.Left).At(476f, 0f);
        fullCombo.GameObject.SetActive(false);
        return (score, percent, stars, fullCombo.GameObject);
    }

    /// <summary>
    /// One option of the style panel, as wide as its place (a column of its own, or one of a landscape
    /// grid's): the check and the name from the left, the lane colours, the star requirement and the lock's
    /// cover from the right.
    /// </summary>
    internal static Template StyleOptionTemplate(MenuArt art) => new("StyleSetOption", root =>
    {
        // The option's rectangle keeps a gap to its neighbours; the card inside it takes the presses.
        root.AddComponent<RectTransform>().Sized(1000f, 150f);
        var inset = new UiInsets(20f, 9f, 20f, 9f);
        var card = UiFactory.Rectangle(root, "Card", UiPalette.SurfaceHigh, 960f, 132f, UiFactory.ControlRadius);
        card.RectTransform.Fill(inset);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = card;
        MenuLook.KeepLookWhenDisabled(button);
        button.PressedScale = 0.98f;
        var checkedSprite = art.Ui("checkbox-checked");
        var uncheckedSprite = art.Ui("checkbox-unchecked");
        var checkBox = MenuWidgets.Icon(root, "Check", uncheckedSprite, 64f, 0f, 0f);
        checkBox.RectTransform.AnchorTo(UiAnchor.Left).At(38f, 0f);
        // The name takes what the lane colours leave, from 120 in to 16 short of the first lane.
        var name = MenuWidgets.TextCentred(root, "Name", "", 40f, 0f, 0f, 360f, bold: true, alignment: HorizontalAlignment.Left);
        var nameRect = name.RectTransform;
        nameRect.AnchorMin = UiAnchor.Left;
        nameRect.AnchorMax = UiAnchor.Right;
        nameRect.Pivot = UiAnchor.Left;
        nameRect.Size = new Vector2(-120f - 514f, nameRect.Size.Y);
        nameRect.At(120f, 0f);
        var brickIcons = new Image[5];
        for (int i = 0; i < 4; i++)
        {
            brickIcons[i] = UiFactory.Rectangle(root, "Lane" + i, Color.White, 56f, 40f, 12f);
            brickIcons[i].RectTransform.AnchorTo(UiAnchor.Right).At(-442f + i * 66f, 0f);
            brickIcons[i].RaycastTarget = false;
        }

        brickIcons[4] = UiFactory.Rectangle(root, "Track", Color.White, 90f, 40f, 12f);
        brickIcons[4].RectTransform.AnchorTo(UiAnchor.Right).At(-140f, 0f);
        brickIcons[4].RaycastTarget = false;
        // The star requirement and the lock stay clear of the cover, so a locked set still reads.
        var cover = UiFactory.Rectangle(root, "Cover", MenuLook.LockedCover, 960f, 132f, UiFactory.ControlRadius);
        cover.RectTransform.Fill(inset);
        cover.RaycastTarget = false;
        cover.GameObject.SetActive(false);
        MenuWidgets.Icon(root, "Star", art.Ui("star"), 36f, 0f, 0f, MenuLook.Gold).RectTransform.AnchorTo(UiAnchor.Right).At(-100f, 0f);
        var starReq = MenuWidgets.TextCentred(root, "StarReq", "", 36f, 0f, 0f, 70f, bold: true,
            alignment: HorizontalAlignment.Left, color: MenuLook.Gold);
        starReq.RectTransform.AnchorTo(UiAnchor.Right).At(-29f, 0f);
        var lockIcon = MenuWidgets.Icon(root, "Lock", art.Ui("lock"), 56f, 0f, 0f);
        lockIcon.RectTransform.AnchorTo(UiAnchor.Left).At(42f, 0f);
        lockIcon.GameObject.SetActive(false);
        root.AddComponent(new StyleSetOption().Init(button, checkBox, uncheckedSprite, checkedSprite, name, brickIcons, cover.GameObject, starReq, lockIcon.GameObject));
    });
}
