using MallStack.Engine.Math;

namespace MallStack.Engine.UI;

/// <summary>
/// A piece of a label's text in one style on one line. <see cref="Size"/> is an absolute size in
/// canvas units when above 0, otherwise the label's size times <see cref="SizeScale"/>, plus
/// <see cref="SizeDelta"/> (a "+10" or "-10" size); the colour applies when <see cref="HasColor"/>,
/// otherwise the label's own. Use <see cref="TextLabel.RunFontSize"/> and
/// <see cref="TextLabel.RunColor"/> to resolve them.
/// </summary>
public readonly record struct TextRun(string Text, int Line, bool Bold, bool HasColor, Color Color, float Size, float SizeScale, float SizeDelta = 0f);
