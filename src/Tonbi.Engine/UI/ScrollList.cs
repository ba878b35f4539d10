namespace Tonbi.Engine.UI;

/// <summary>The parts of a scroll list made by <see cref="UiFactory.ScrollList"/>: put rows under <see cref="Content"/>.</summary>
public readonly record struct ScrollList(ScrollRect Scroll, RectTransform Content, VerticalLayout Layout, Scrollbar Scrollbar);
