using System.Collections;
using Tonbi.Engine.Scenes;

namespace Tonbi.Progress;

/// <summary>The menu's text blip, which the value labels of the settings windows play when their value changes.</summary>
public interface ITextBlip
{
    /// <summary>The blip routine for a value label; the caller starts it on itself and keeps the handle.</summary>
    IEnumerator UpdateBlip(GameObject item);
}
