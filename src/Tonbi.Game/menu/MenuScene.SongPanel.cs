using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Menu;

public static partial class MenuScene
{
    /// <summary>Height of the song panel window when it opens for practice.</summary>
    public const float SongPanelHeight = 1360f;

    /// <summary>Height of the song panel window for a normal play, without the practice pickers.</summary>
    public const float SongPanelPlayHeight = 1140f + MenuLook.HistoryZoneHeight - 96f;

    /// <summary>
    /// The song panel: artwork, title and artist, the practice pickers (shown for practice), the
    /// difficulty, and the two part buttons.
    /// </summary>
    private static MenuWindow SongPanel(GameObject parent, MenuArt art, MenuController menu, MenuWindow historyWindow)
    {
        var window = MenuWidgets.Window(parent, "SongPanel", SongPanelHeight, menu);
        var root = window.GameObject;
        var choose = new ChooseInstrument { _menuController = menu, _art = art };

        CloseButton(root, () => menu.CloseMenu(window.Group)).RectTransform.OnlyIn(UiOrientation.Portrait);
        var artwork = UiFactory.Picture(root, "Artwork", null, 360f, 360f);
        artwork.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -64f);
        artwork.RaycastTarget = false;
        choose._songArt = artwork;
        choose._songTitle = MenuWidgets.TextAt(root, "Title", "", 56f, 50f, 452f, 860f, bold: true, alignment: HorizontalAlignment.Center);
        choose._songTitle.Overflow = TextOverflow.Ellipsis;
        choose._songTitle.Wrap = false;
        choose._songTitle.MinFontSize = SongPaneLayout.TitleMinSize;
        choose._songArtist = MenuWidgets.TextAt(root, "Artist", "", 36f, 50f, 530f, 860f, alignment: HorizontalAlignment.Center,
            color: UiPalette.TextMuted);
        choose._songArtist.Wrap = false;
        choose._songArtist.Overflow = TextOverflow.Ellipsis;
        choose._songArtist.MinFontSize = 30f;
        // Kept for the song's history rows, under the artist when the panel opens for a play.
        var history = RectTransform.Create(root, "HistoryZone").AnchorTo(UiAnchor.Top).Sized(860f, MenuLook.HistoryZoneHeight).At(0f, -586f);
        choose._historyZone = history.GameObject;
        // The song's records there: its figures, each part's and difficulty's best, and the way to its plays.
        choose._records = Records(history.GameObject, () =>
        {
            if (menu.SongById(choose.SongId) is not { } song) return;
            historyWindow.GameObject.GetComponent<SongHistoryList>()!.Show(song);
            menu.OpenMenu(historyWindow.Group);
        });

        // Practice: the section (name and time span) and the speed.
        var practice = RectTransform.Create(root, "PracticeSettings").Sized(860f, 300f);
        practice.AnchorTo(UiAnchor.Top).At(0f, -610f);
        var section = MenuWidgets.Stepper(practice.GameObject, "Section", "Section", 82f);
        section.Row.Sized(840f, 150f);
        var span = UiFactory.Label(section.Row.GameObject, "Span", "", MenuLook.SmallSize, 300f, 0f, color: UiPalette.TextMuted);
        span.RectTransform.At(MenuWidgets.ValueCentre(840f), -52f);
        var sectionPicker = new PracticeSectionPicker();
        sectionPicker.Init(menu, choose, section.Value, span);
        section.Down.AddListener(sectionPicker.SectionSelectDown);
        section.Up.AddListener(sectionPicker.SectionSelectUp);
        section.Row.GameObject.AddComponent(sectionPicker);

        var speed = MenuWidgets.Stepper(practice.GameObject, "Speed", "Speed", -82f);
        var speedPicker = new PracticeSpeedPicker();
        speedPicker.Init(menu, choose, speed.Value);
        speed.Down.AddListener(speedPicker.SpeedSelectDown);
        speed.Up.AddListener(speedPicker.SpeedSelectUp);
        speed.Row.GameObject.AddComponent(speedPicker);
        // Back to the first section at full speed, under the pickers' captions.
        var reset = UiFactory.Button(section.Row.GameObject, "Reset", "Reset", 140f, 52f, choose.ResetPracticeDetails, ButtonStyle.Quiet,
            MenuLook.SmallSize);
        reset.RectTransform.At(-840f * 0.5f + 60f, -52f);
        reset.GameObject.FindChild("Text")!.GetComponent<Tonbi.Engine.UI.Label>()!.Alignment = Tonbi.Engine.UI.Text.HorizontalAlignment.Left;
        practice.GameObject.SetActive(false);
        choose._practiceSettings = practice.GameObject;
        choose._practiceSectionPicker = sectionPicker;
        choose._practiceSpeedPicker = speedPicker;

        var difficulty = DifficultyControl(root, 0f);
        difficulty.Row.AnchorTo(UiAnchor.Bottom).At(0f, 320f);

        // The two parts; the rhythm part carries its lock.
        var melody = PartButton(root, "Melody", "Melody", art.Ui("part-melody"), -222f, () => menu.PlaySong("melody"));
        var rhythm = PartButton(root, "Rhythm", "Rhythm", art.Ui("part-rhythm"), 222f, () => menu.PlaySong("rhythm"));
        choose._optionMelody = melody.GameObject;
        choose._optionRhythm = rhythm.GameObject;
        // An opaque card over the part: the lock, and the stars it needs, read at a glance.
        var lockCover = UiFactory.Rectangle(rhythm.GameObject, "Lock", UiPalette.SurfaceHigh.WithAlpha(1f), 420f, 220f, UiFactory.ControlRadius);
        lockCover.RectTransform.Fill();
        lockCover.RaycastTarget = false;
        MenuWidgets.Icon(lockCover.GameObject, "LockIcon", art.Ui("lock"), 72f, -70f, 20f);
        MenuWidgets.Icon(lockCover.GameObject, "Star", art.Ui("star"), 44f, 10f, 20f, MenuLook.Gold);
        choose._instUnlockReq = MenuWidgets.TextCentred(lockCover.GameObject, "StarReq", "", 48f, 80f, 20f, 100f, bold: true,
            alignment: HorizontalAlignment.Left, color: MenuLook.Gold);
        var hint = MenuWidgets.TextCentred(lockCover.GameObject, "Hint", "Rhythm: stars to unlock", MenuLook.SmallSize, 0f, -56f, 380f,
            color: UiPalette.TextMuted);
        hint.RectTransform.FillWidth(50f, 0.5f, 16f);
        hint.RectTransform.At(0f, -56f);
        hint.MinFontSize = 22f;
        choose._instUnlockOverlay = lockCover.GameObject;
        // The part's own icon and caption, which the lock covers and a song without the part explains.
        choose._rhythmFace = [rhythm.GameObject.FindChild("Icon")!, rhythm.GameObject.FindChild("Text")!];
        choose._rhythmCaption = rhythm.GameObject.FindChild("Text")!.GetComponent<Label>()!;

        window.Scope.FirstSelected = melody;
        root.AddComponent(choose);
        root.AddComponent(new SongPaneLayout
        {
            _choose = choose,
            _artwork = artwork.RectTransform,
            _title = choose._songTitle.RectTransform,
            _artist = choose._songArtist.RectTransform,
            _practice = practice,
            _difficulty = difficulty.Row,
            _melody = melody.RectTransform,
            _rhythm = rhythm.RectTransform,
            _history = history,
        });
        // A window over the list that might not fit a short frame shrinks evenly instead.
        root.AddComponent(new ScaleToFit { Margin = MenuLook.WindowMargin });
        return window;
    }

    // The song's records in the history's place under its artist (a normal play's panel only): tempo and
    // length, then per part and difficulty the best score and stars and the note count, and the way to the
    // history. Columns are shares of the place's width, so the records fit the window and the pane alike.
    private static SongRecords Records(GameObject zone, Action openHistory)
    {
        var root = RectTransform.Create(zone, "Records").Fill().GameObject;
        var figures = UiFactory.Label(root, "Figures", "", MenuLook.SmallSize, 0f, 44f, color: UiPalette.TextMuted);
        Columns(figures.RectTransform, 0f, 1f, 0f, 44f);
        figures.Wrap = false;
        figures.Overflow = TextOverflow.Ellipsis;
        var cells = new Label[2, 2];
        var notes = new Label[2, 2];
        // The part's caption, then a column per difficulty.
        float[] edges = [0f, 0.22f, 0.61f, 1f];
        string[] difficulties = ["Chill", "Challenge"];
        for (var d = 0; d < 2; d++)
        {
            var head = UiFactory.Label(root, "Difficulty" + d, difficulties[d], MenuLook.SmallSize, 0f, 40f, bold: true, color: UiPalette.TextMuted);
            Columns(head.RectTransform, edges[d + 1], edges[d + 2], -52f, 40f);
            head.Wrap = false;
        }

        string[] parts = ["Melody", "Rhythm"];
        for (var p = 0; p < 2; p++)
        {
            float top = -100f - p * 96f;
            var card = UiFactory.Rectangle(root, parts[p] + "Row", UiPalette.SurfaceHigh.WithAlpha(0.5f), 0f, 88f, 20f);
            Columns(card.RectTransform, 0f, 1f, top, 88f);
            card.RaycastTarget = false;
            var caption = UiFactory.Label(card.GameObject, "Part", parts[p], 36f, 0f, 0f, bold: true, alignment: HorizontalAlignment.Left);
            Columns(caption.RectTransform, edges[0], edges[1], -20f, 48f);
            caption.RectTransform.Size = new System.Numerics.Vector2(-24f, 48f);
            caption.RectTransform.AnchoredPosition = new System.Numerics.Vector2(12f, -20f);
            caption.Wrap = false;
            caption.MinFontSize = 24f;
            for (var d = 0; d < 2; d++)
            {
                var best = UiFactory.Label(card.GameObject, "Best" + d, "", 34f, 0f, 44f, bold: true);
                Columns(best.RectTransform, edges[d + 1], edges[d + 2], -2f, 44f);
                // Kept off its neighbour: a best too long for a narrow pane's column shrinks instead of touching.
                best.RectTransform.Size = new System.Numerics.Vector2(-2f * CellGap, 44f);
                best.Wrap = false;
                best.MinFontSize = 22f;
                best.TabularFigures = true;
                var count = UiFactory.Label(card.GameObject, "Notes" + d, "", 26f, 0f, 36f, color: UiPalette.TextMuted);
                Columns(count.RectTransform, edges[d + 1], edges[d + 2], -46f, 36f);
                count.Wrap = false;
                cells[p, d] = best;
                notes[p, d] = count;
            }
        }

        var historyButton = UiFactory.Button(root, "HistoryButton", "History", 300f, 72f, openHistory, ButtonStyle.Quiet, MenuLook.SmallSize + 4f);
        historyButton.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -300f);
        var records = root.AddComponent<SongRecords>();
        records.Init(figures, cells, notes);
        return records;
    }

    // Between two of the records' bests, half on each side of a column.
    private const float CellGap = 8f;

    // Across the share from to of the parent's width, its top at top below the parent's top.
    private static void Columns(RectTransform rect, float from, float to, float top, float height)
    {
        rect.AnchorMin = new System.Numerics.Vector2(from, 1f);
        rect.AnchorMax = new System.Numerics.Vector2(to, 1f);
        rect.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        rect.Size = new System.Numerics.Vector2(0f, height);
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, top);
    }

    private static Button PartButton(GameObject parent, string name, string caption, Sprite? icon, float x, Action play)
    {
        var button = UiFactory.Button(parent, name, "", 420f, 220f, play);
        button.RectTransform.AnchorTo(UiAnchor.Bottom).At(x, 56f);
        MenuLook.KeepLookWhenDisabled(button);
        UiFactory.AddGroup(button.GameObject);
        MenuWidgets.Icon(button.GameObject, "Icon", icon, 96f, 0f, 30f, UiPalette.TextOnAccent);
        var text = button.GameObject.FindChild("Text")!.GetComponent<Label>()!;
        text.Text = caption;
        text.FontSize = ChooseInstrument.PartCaptionSize;
        text.RectTransform.FillWidth(64f, 0.5f);
        text.RectTransform.At(0f, ChooseInstrument.PartCaptionY);
        text.MinFontSize = 32f;
        return button;
    }

    private static Button CloseButton(GameObject window, Action close)
    {
        var button = UiFactory.Button(window, "Close", "×", 96f, 96f, close, ButtonStyle.Quiet, 64f);
        button.RectTransform.AnchorTo(UiAnchor.TopRight).At(-16f, -16f);
        return button;
    }

    /// <summary>The difficulty control: "Chill" or "Challenge" between two arrows.</summary>
    private static Stepper DifficultyControl(GameObject parent, float y) =>
        StepperControl(parent, "Difficulty", "Difficulty", y, label => new Difficulty().Init(label), (c, step) => c.UpdateDifficulty(step));

    /// <summary>The track speed control: "Normal" to "Excessive" between two arrows.</summary>
    private static Stepper TrackSpeedControl(GameObject parent, float y) =>
        StepperControl(parent, "TrackSpeed", "Track speed", y, label => new TrackSpeed().Init(label), (c, step) => c.UpdateTrackSpeed(step));

    /// <summary>A value stepper whose control <paramref name="make"/> makes on its value label; the arrows step it by −1 and +1.</summary>
    private static Stepper StepperControl<T>(GameObject parent, string name, string caption, float y, Func<Label, T> make, Action<T, int> step)
        where T : Component
    {
        var stepper = MenuWidgets.Stepper(parent, name, caption, y);
        var control = make(stepper.Value);
        stepper.Down.AddListener(() => step(control, -1));
        stepper.Up.AddListener(() => step(control, 1));
        stepper.Row.GameObject.AddComponent(control);
        return stepper;
    }
}
