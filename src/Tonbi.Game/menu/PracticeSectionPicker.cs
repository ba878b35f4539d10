using System.Globalization;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>Picks the section of a practice run: its name and its time span, stepped with two arrow buttons.</summary>
public sealed class PracticeSectionPicker : Component
{
    private MenuController _menuController = null!;
    private ChooseInstrument _chooseInstrument = null!;
    private Label _sectionText = null!;
    private Label _sectionTimeText = null!;

    private Routine? _coTextMove;
    private int _currentlySelectedSection;

    /// <summary>The section shown now.</summary>
    public int CurrentlySelectedSection => _currentlySelectedSection;

    /// <summary>The section's name as shown.</summary>
    public Label SectionText => _sectionText;

    /// <summary>The section's time span as shown.</summary>
    public Label SectionTimeText => _sectionTimeText;

    /// <summary>The wiring step: the menu (its text blip), the song panel whose song's sections it steps through, and its two labels.</summary>
    public void Init(MenuController menuController, ChooseInstrument chooseInstrument, Label sectionText, Label sectionTimeText)
    {
        _menuController = menuController;
        _chooseInstrument = chooseInstrument;
        _sectionText = sectionText;
        _sectionTimeText = sectionTimeText;
    }

    /// <inheritdoc />
    protected override void OnEnable() => SetDefaultValue();

    /// <summary>The first section, silently.</summary>
    public void SetDefaultValue()
    {
        _currentlySelectedSection = 0;
        UpdateSectionSelection(true);
    }

    /// <summary>The next section (stays at the last).</summary>
    public void SectionSelectUp()
    {
        _currentlySelectedSection = ClampIndex(_currentlySelectedSection + 1);
        UpdateSectionSelection(false);
    }

    /// <summary>The previous section (stays at the first).</summary>
    public void SectionSelectDown()
    {
        _currentlySelectedSection = ClampIndex(_currentlySelectedSection - 1);
        UpdateSectionSelection(false);
    }

    /// <summary>Hands the section to the song panel and shows its name and span; blips unless <paramref name="isSilent"/>.</summary>
    public void UpdateSectionSelection(bool isSilent)
    {
        _chooseInstrument.SetPracticeSection(_currentlySelectedSection);
        var sections = _chooseInstrument.PracticeSections;
        if (sections != null && _currentlySelectedSection < sections.Length)
        {
            var section = sections[_currentlySelectedSection];
            _sectionText.Text = section.sectionName;
            _sectionTimeText.Text = Span(section.startTime) + "-" + Span(section.endTime);
        }
        else
        {
            _sectionText.Text = "";
            _sectionTimeText.Text = "";
        }

        if (!isSilent) CheckStartAnimation();
    }

    /// <summary>Restarts the blip on the section name.</summary>
    public void CheckStartAnimation()
    {
        StopRoutine(_coTextMove);
        _coTextMove = StartRoutine(_menuController.UpdateBlip(_sectionText.GameObject));
    }

    /// <summary>Minutes and seconds of <paramref name="seconds"/>, the seconds truncated: 65.7 gives "1:05".</summary>
    public static string Span(float seconds)
    {
        int whole = (int)seconds;
        int minutes = whole / 60;
        int rest = whole % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    private int ClampIndex(int index)
    {
        int n = _chooseInstrument.PracticeSections?.Length ?? 0;
        // With no sections there is nothing to step through: index 0 stays.
        return n == 0 ? 0 : Math.Clamp(index, 0, n - 1);
    }
}
