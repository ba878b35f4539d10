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

    /// <summary>A header row: one bold label in the accent colour.</summary>
    internal static Template HeaderTemplate() => new("SongListHeader", root =>
    {
        root.AddComponent<RectTransform>().Sized(1000f, HeaderRowHeight);
        var label = MenuWidgets.TextCentred(root, "Text", "", 40f, 0f, -12f, 940f, bold: true, alignment: HorizontalAlignment.Left,
            color: MenuLook.Heading);
        label.LetterSpacing = 0.04f;
    });

    /// <summary>A song row with every part of <see cref="SongListItem"/>; the parts a state shows start hidden.</summary>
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

        // Artwork, which plays the preview, with its overlay and badges.
        var artwork = UiFactory.Picture(root, "Artwork", null, 180f, 180f);
        artwork.RectTransform.At(-375f, 0f);
        item._artworkImage = artwork;
        item._artworkButton = artwork.GameObject.AddComponent<Button>();
        var overlay = UiFactory.Rectangle(artwork.GameObject, "Playing", new Color(0f, 0f, 0.05f, 0.55f), 180f, 180f);
        overlay.RaycastTarget = false;
        MenuWidgets.Icon(overlay.GameObject, "Pause", art.Ui("pause"), 72f, 0f, 0f);
        overlay.GameObject.SetActive(false);
        item._artworkButtonOverlay = overlay.GameObject;
        item._categoryImage = MenuWidgets.Icon(root, "Category", null, 64f, -300f, 74f);
        var newBadge = MenuWidgets.Icon(root, "New", art.Ui("badge-new"), 110f, -305f, 86f);
        newBadge.RectTransform.Sized(110f, 50f);
        item._newOverlay = newBadge.GameObject;

        // Title, artist, duration and the difficulty icons.
        item._songTitle = MenuWidgets.TextCentred(root, "Title", "", 44f, -70f, 56f, 390f, bold: true, alignment: HorizontalAlignment.Left);
        item._artist = MenuWidgets.TextCentred(root, "Artist", "", 32f, -70f, 8f, 390f, alignment: HorizontalAlignment.Left);
        item._duration = MenuWidgets.TextCentred(root, "Duration", "", MenuLook.SmallSize, -215f, -52f, 100f, alignment: HorizontalAlignment.Left);
        var diffStats = RectTransform.Create(root, "DiffStats").Sized(360f, 48f).At(-5f, -52f);
        item._diffStats = diffStats.GameObject;
        item.MelodyDifficultyGroup = DifficultyGroup(diffStats.GameObject, "Melody", art.Ui("part-melody"), -100f, out item._melodyDiffIcons);
        item.RhythmDifficultyGroup = DifficultyGroup(diffStats.GameObject, "Rhythm", art.Ui("part-rhythm"), 60f, out item._rhythmDiffIcons);
        item._diffIconCircle = art.Ui("diff-circle");
        item._diffIconDiamond = art.Ui("diff-diamond");
        item._diffIconStar = art.Ui("diff-star");
        item._diffIconColor = UiPalette.TextMuted;

        // Best results per part.
        var stats = RectTransform.Create(root, "SongStats").Sized(340f, 130f).At(300f, 38f);
        item._songStats = stats.GameObject;
        var melody = ResultLine(stats.GameObject, "Melody", art, art.Ui("part-melody"), 22f);
        var rhythm = ResultLine(stats.GameObject, "Rhythm", art, art.Ui("part-rhythm"), -22f);
        item._melodyHighScore = melody.Score;
        item._melodyPercent = melody.Percent;
        item._melodyStarIcons = melody.Stars;
        item._rhythmHighScore = rhythm.Score;
        item._rhythmPercent = rhythm.Percent;
        item._rhythmStarIcons = rhythm.Stars;
        item._FCObjects = [melody.FullCombo, rhythm.FullCombo];
        item._goldStar = art.Ui("star-gold");
        stats.GameObject.SetActive(false);

        var practice = UiFactory.Button(root, "Practice", "Practice", 180f, 64f, style: ButtonStyle.Secondary, fontSize: MenuLook.SmallSize);
        practice.RectTransform.At(370f, -58f);
        practice.GameObject.SetActive(false);
        item._practiceButton = practice;

        // The lock of a row the player cannot play yet.
        var cover = UiFactory.Rectangle(root, "Cover", MenuLook.LockedCover, 960f, 220f, UiFactory.ControlRadius);
        item._coverOverlay = cover.GameObject;
        cover.GameObject.SetActive(false);
        var locked = RectTransform.Create(root, "Locked").Sized(260f, 90f).At(340f, 0f);
        MenuWidgets.Icon(locked.GameObject, "Lock", art.Ui("lock"), 64f, -80f, 0f);
        MenuWidgets.Icon(locked.GameObject, "Star", art.Ui("star"), 44f, -18f, 0f, MenuLook.Gold);
        item._starReq = MenuWidgets.TextCentred(locked.GameObject, "StarReq", "", 44f, 60f, 0f, 110f, bold: true,
            alignment: HorizontalAlignment.Left, color: MenuLook.Gold);
        item._lockedOverlay = locked.GameObject;
        locked.GameObject.SetActive(false);

        root.AddComponent(item);
    });

    private static GameObject DifficultyGroup(GameObject parent, string name, Sprite? partIcon, float x, out Image[] icons)
    {
        var group = RectTransform.Create(parent, name).Sized(150f, 48f).At(x, 0f);
        MenuWidgets.Icon(group.GameObject, "Part", partIcon, 34f, -56f, 0f, UiPalette.TextMuted);
        icons = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            icons[i] = MenuWidgets.Icon(group.GameObject, "Icon" + i, null, 26f, -16f + i * 32f, 0f);
            icons[i].Color = Color.Clear;
        }

        return group.GameObject;
    }

    private static (Label Score, Label Percent, Image[] Stars, GameObject FullCombo) ResultLine(GameObject parent, string name, MenuArt art,
        Sprite? partIcon, float y)
    {
        var line = RectTransform.Create(parent, name).Sized(340f, 44f).At(0f, y);
        var score = MenuWidgets.TextCentred(line.GameObject, "Score", "", 32f, -86f, 0f, 130f, bold: true, alignment: HorizontalAlignment.Right);
        score.TabularFigures = true;
        // The part's icon belongs to its score, so a part never scored shows neither.
        MenuWidgets.Icon(score.GameObject, "Part", partIcon, 30f, -83f, 0f, UiPalette.TextMuted);
        var percent = MenuWidgets.TextCentred(line.GameObject, "Percent", "", MenuLook.SmallSize, 24f, 0f, 80f, alignment: HorizontalAlignment.Left);
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            stars[i] = MenuWidgets.Icon(line.GameObject, "Star" + i, art.Ui("star"), 26f, 78f + i * 24f, 0f);
            stars[i].GameObject.SetActive(false);
        }

        var fullCombo = MenuWidgets.Icon(line.GameObject, "FullCombo", art.Ui("full-combo"), 36f, 156f, 0f);
        fullCombo.GameObject.SetActive(false);
        return (score, percent, stars, fullCombo.GameObject);
    }

    /// <summary>One option of the style panel.</summary>
    internal static Template StyleOptionTemplate(MenuArt art) => new("StyleSetOption", root =>
    {
        // The option's rectangle keeps a gap to its neighbours; the card inside it takes the presses.
        root.AddComponent<RectTransform>().Sized(1000f, 150f);
        var card = UiFactory.Rectangle(root, "Card", UiPalette.SurfaceHigh, 960f, 132f, UiFactory.ControlRadius);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = card;
        MenuLook.KeepLookWhenDisabled(button);
        button.PressedScale = 0.98f;
        var checkedSprite = art.Ui("checkbox-checked");
        var uncheckedSprite = art.Ui("checkbox-unchecked");
        var checkBox = MenuWidgets.Icon(root, "Check", uncheckedSprite, 64f, -430f, 0f);
        var name = MenuWidgets.TextCentred(root, "Name", "", 40f, -200f, 0f, 360f, bold: true, alignment: HorizontalAlignment.Left);
        var brickIcons = new Image[5];
        for (int i = 0; i < 4; i++)
        {
            brickIcons[i] = UiFactory.Rectangle(root, "Lane" + i, Color.White, 56f, 40f, 12f);
            brickIcons[i].RectTransform.At(30f + i * 66f, 0f);
            brickIcons[i].RaycastTarget = false;
        }

        brickIcons[4] = UiFactory.Rectangle(root, "Track", Color.White, 90f, 40f, 12f);
        brickIcons[4].RectTransform.At(315f, 0f);
        brickIcons[4].RaycastTarget = false;
        // The star requirement and the lock stay clear of the cover, so a locked set still reads.
        var cover = UiFactory.Rectangle(root, "Cover", MenuLook.LockedCover, 960f, 132f, UiFactory.ControlRadius);
        cover.RaycastTarget = false;
        cover.GameObject.SetActive(false);
        MenuWidgets.Icon(root, "Star", art.Ui("star"), 36f, 382f, 0f, MenuLook.Gold);
        var starReq = MenuWidgets.TextCentred(root, "StarReq", "", 36f, 436f, 0f, 70f, bold: true,
            alignment: HorizontalAlignment.Left, color: MenuLook.Gold);
        var lockIcon = MenuWidgets.Icon(root, "Lock", art.Ui("lock"), 56f, -430f, 0f);
        lockIcon.GameObject.SetActive(false);
        root.AddComponent(new StyleSetOption().Init(button, checkBox, uncheckedSprite, checkedSprite, name, brickIcons, cover.GameObject, starReq, lockIcon.GameObject));
    });
}
