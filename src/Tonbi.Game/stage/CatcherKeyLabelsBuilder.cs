using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage;

/// <summary>Makes the lanes' key labels in the display's key-labels zone: a row of four, the pedal's under them.</summary>
public static class CatcherKeyLabelsBuilder
{
    /// <summary>Size of a lane's name.</summary>
    public const float FontSize = 34f;

    /// <summary>Makes the labels in <paramref name="zone"/>.</summary>
    public static CatcherKeyLabels Build(GameObject zone)
    {
        var root = RectTransform.Create(zone, "KeyLabels").Fill().GameObject;
        var group = root.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var labels = new Label[5];
        for (int lane = 0; lane < labels.Length; lane++)
        {
            var label = UiFactory.Label(root, "Lane" + lane, "", FontSize, 200f, 48f, bold: true);
            label.Wrap = false;
            label.RaycastTarget = false;
            label.Color = UiPalette.Text.WithAlpha(0.9f);
            label.RectTransform.AnchorTo(UiAnchor.Top).At(0f, -24f);
            labels[lane] = label;
        }

        // The pedal plays across the whole track: its name under the middle of the row.
        labels[4].RectTransform.At(0f, -66f);
        labels[4].FontSize = FontSize - 6f;
        var keyLabels = root.AddComponent<CatcherKeyLabels>();
        keyLabels.Init(labels, group, RectTransform.Of(zone));
        return keyLabels;
    }
}
