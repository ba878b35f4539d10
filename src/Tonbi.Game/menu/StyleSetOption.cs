using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>One option of the style panel: the set's name, four lane swatches and a track swatch, its star requirement, lock and check mark.</summary>
public sealed class StyleSetOption : Component
{
    private Image _checkBox = null!;
    private Sprite? _checkBoxUnchecked;
    private Sprite? _checkBoxChecked;
    private GameObject _cover = null!;
    private Button _button = null!;
    private GameObject _lockCover = null!;
    private Label _starReqDisplay = null!;
    private Label _name = null!;
    private Image[] _brickIcons = [];

    /// <summary>The option's index in the style table.</summary>
    public int StyleSetIndex { get; set; }

    /// <summary>The option's button.</summary>
    public Button Button => _button;

    /// <summary>The set's name as shown.</summary>
    public Label NameText => _name;

    /// <summary>The cover over a set the player cannot choose yet.</summary>
    public GameObject Cover => _cover;

    /// <summary>The lock of a set the player cannot choose yet.</summary>
    public GameObject LockCover => _lockCover;

    /// <summary>The set's star requirement as shown.</summary>
    public Label StarReqDisplay => _starReqDisplay;

    /// <summary>The swatches: lanes 0 to 3, then the track.</summary>
    public IReadOnlyList<Image> BrickIcons => _brickIcons;

    /// <summary>
    /// The wiring step: the option's button, check mark (with its two sprites), name, five swatches (lanes 0
    /// to 3, then the track), cover, star requirement and lock, from the style panel's row builder.
    /// </summary>
    public StyleSetOption Init(Button button, Image checkBox, Sprite? checkBoxUnchecked, Sprite? checkBoxChecked, Label name,
        Image[] brickIcons, GameObject cover, Label starReqDisplay, GameObject lockCover)
    {
        _button = button;
        _checkBox = checkBox;
        _checkBoxUnchecked = checkBoxUnchecked;
        _checkBoxChecked = checkBoxChecked;
        _name = name;
        _brickIcons = brickIcons;
        _cover = cover;
        _starReqDisplay = starReqDisplay;
        _lockCover = lockCover;
        return this;
    }

    /// <summary>True while the check mark shows.</summary>
    public bool IsChecked { get; private set; }

    /// <summary>Name, swatches (lanes 0 to 3 and the first track colour) and star requirement.</summary>
    public void SetPreviewInfo(StyleSet styleSet)
    {
        _name.Text = styleSet.name;
        _brickIcons[0].Color = styleSet.brick1;
        _brickIcons[1].Color = styleSet.brick2;
        _brickIcons[2].Color = styleSet.brick3;
        _brickIcons[3].Color = styleSet.brick4;
        _brickIcons[4].Color = styleSet.track1;
        _starReqDisplay.Text = styleSet.starReq.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets <see cref="StyleSetIndex"/>.</summary>
    public void SetStyleSetIndex(int styleSetIndex) => StyleSetIndex = styleSetIndex;

    /// <summary>Enables the button and lifts the cover, or the other way round.</summary>
    public void SetClickable(bool isClickable)
    {
        _button.Interactable = isClickable;
        _cover.SetActive(!isClickable);
    }

    /// <summary>Shows the lock of a set the player cannot have yet (nothing changes for true).</summary>
    public void SetUnlocked(bool isUnlocked)
    {
        if (!isUnlocked) _lockCover.SetActive(true);
    }

    /// <summary>Shows the check box checked or not.</summary>
    public void SetCheck(bool isSet)
    {
        IsChecked = isSet;
        _checkBox.Sprite = isSet ? _checkBoxChecked : _checkBoxUnchecked;
    }
}
