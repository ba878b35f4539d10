using Tonbi.Catalogue;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

public sealed partial class MenuController
{
    /// <summary>Narrowest column of the style options: a landscape frame lays them in two or more.</summary>
    public const float StyleColumnWidth = 860f;

    /// <summary>
    /// Rebuilds the style panel: a header, then one option per style set in order of stars needed, in rows
    /// of as many columns as the panel's width holds.
    /// </summary>
    public void GenerateStylePanelContent()
    {
        var content = _panelContents[StylePanelId]!;
        DestroyChildren(content);
        StyleOptionList.Clear();
        var header = Instantiate(_songListHeader, content);
        header.GetComponentInChildren<Label>(true)!.Text = "Style Options";
        var grid = RectTransform.Create(content, "Options").GameObject;
        grid.AddComponent<VerticalLayout>().ColumnWidth = StyleColumnWidth;

        var styles = StyleDatabase.Styles;
        var order = new List<int>(styles.Length);
        for (int i = 0; i < styles.Length; i++) order.Add(i);
        // Stable: sets needing the same stars keep their table order.
        order.Sort((a, b) => styles[a].starReq != styles[b].starReq ? styles[a].starReq.CompareTo(styles[b].starReq) : a.CompareTo(b));

        foreach (int index in order)
        {
            var set = styles[index];
            var option = Instantiate(_styleSetOption, grid).GetComponent<StyleSetOption>()!;
            StyleOptionList.Add(option);
            option.SetPreviewInfo(set);
            option.SetStyleSetIndex(index);
            option.Button.AddListener(() => SetStyleSet(option.StyleSetIndex));
            if (_totalStarCount >= set.starReq)
            {
                option.SetClickable(true);
            }
            else
            {
                option.SetClickable(false);
                option.SetUnlocked(false);
            }

            option.SetCheck(option.StyleSetIndex == UserMusicData.StyleSet);
        }
    }

    /// <summary>Stores the chosen style set (saved at once) and moves the check mark to it.</summary>
    public void SetStyleSet(int styleSetIndex)
    {
        UserMusicData.SetStyleSet(styleSetIndex);
        foreach (var option in StyleOptionList) option.SetCheck(option.StyleSetIndex == styleSetIndex);
    }
}
