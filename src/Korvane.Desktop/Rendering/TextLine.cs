namespace Korvane.Desktop.Rendering;

/// <summary>One laid-out line of a text and its measured width.</summary>
internal readonly record struct TextLine(string Text, float Width);
