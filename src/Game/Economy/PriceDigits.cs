using System.Globalization;
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Game.Economy;

/// <summary>
/// A whole number in large digits, centred: one label per digit showing a shared one-letter
/// string, so a number that changes every step (a zone's missing money) makes no garbage.
/// </summary>
public class PriceDigits : Component
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    internal TextLabel[] _characters = [];
    internal float _digitWidth = 40f;

    private readonly char[] _buffer = new char[12];
    private int _shown = -1;

    /// <summary>The number on show (-1 before the first).</summary>
    public int Shown => _shown;

    /// <summary>What the labels read, for checks.</summary>
    internal string ShownText
    {
        get
        {
            var text = new System.Text.StringBuilder();
            foreach (var label in _characters) text.Append(label.Text);
            return text.ToString();
        }
    }

    public void SetNumber(int value)
    {
        value = System.Math.Max(0, value);
        if (value == _shown) return;
        _shown = value;
        if (!value.TryFormat(_buffer, out int written, provider: CultureInfo.InvariantCulture)) return;
        written = System.Math.Min(written, _characters.Length);
        float left = -written * _digitWidth / 2;
        for (int i = 0; i < _characters.Length; i++)
        {
            var label = _characters[i];
            if (i >= written)
            {
                label.Text = "";
                continue;
            }
            label.Text = Digits[_buffer[i] - '0'];
            if (label.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(left + (i + 0.5f) * _digitWidth, rect.AnchoredPosition.Y);
        }
    }
}
