namespace Keldane.Engine.Rendering;

/// <summary>A stretch of text with one style, as produced by the rich-text parser; unset style values inherit the text's own.</summary>
public readonly record struct TextRun(string Text, Color? Color = null, float? Size = null, bool Bold = false);
