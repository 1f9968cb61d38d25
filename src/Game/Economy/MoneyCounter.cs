using System.Globalization;
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Game.Economy;

/// <summary>
/// The money shown at the top of the screen: the wallet's amount, exactly, with thousands
/// grouped, behind a coin. It follows the wallet's notifications and swells briefly whenever
/// money comes in. Each character has its own label showing a shared one-letter string, so a
/// change of the amount (one per arriving bill) creates no garbage.
/// </summary>
public class MoneyCounter : Component
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>One label per character, left to right; enough for the largest amount with its separators.</summary>
    internal TextLabel[] _characters = [];

    /// <summary>The background that grows with the amount, and its width without any characters.</summary>
    internal RectTransform? _background;
    internal float _emptyWidth = 140f;
    internal float _digitWidth = 36f;
    internal float _separatorWidth = 16f;

    /// <summary>The part that swells when money arrives (the coin and the amount).</summary>
    internal Transform? _popTransform;
    internal float _popScale = 1.18f;
    internal float _popFadeSpeed = 6f;

    /// <summary>Off when the HUD feeds the counter from its own subscription to the wallet.</summary>
    internal bool _followWallet = true;

    private readonly char[] _buffer = new char[16];
    private MoneyManager? _wallet;
    private int _shownAmount;
    private bool _hasAmount;
    private float _pop;

    /// <summary>The amount on screen.</summary>
    public int ShownAmount => _shownAmount;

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

    protected override void Start()
    {
        if (!_followWallet) return;
        _wallet = MoneyManager.Current;
        if (_wallet is not null) _wallet.onMoneyChange += SetMoney;
        SetMoney(_wallet?.GetMoneyAmount() ?? 0);
        _hasAmount = false;
    }

    protected override void OnDestroy()
    {
        if (_wallet is not null) _wallet.onMoneyChange -= SetMoney;
    }

    public void SetMoney(int amount)
    {
        if (_hasAmount && amount > _shownAmount) _pop = 1f;
        _shownAmount = amount;
        _hasAmount = true;
        if (!amount.TryFormat(_buffer, out int written, "N0", CultureInfo.InvariantCulture)) return;

        float x = 0;
        for (int i = 0; i < _characters.Length; i++)
        {
            var label = _characters[i];
            if (i >= written)
            {
                label.Text = "";
                continue;
            }
            char c = _buffer[i];
            float width = c is >= '0' and <= '9' ? _digitWidth : _separatorWidth;
            label.Text = c is >= '0' and <= '9' ? Digits[c - '0'] : c == '-' ? "-" : ",";
            if (label.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(x + width / 2, rect.AnchoredPosition.Y);
                rect.SizeDelta = new Vector2(width * 1.6f, rect.SizeDelta.Y);
            }
            x += width;
        }
        if (_background is not null) _background.SizeDelta = new Vector2(_emptyWidth + x, _background.SizeDelta.Y);
    }

    protected override void Update()
    {
        if (_popTransform is null || _pop <= 0f) return;
        _pop = MathF.Max(0f, _pop - Time.DeltaTime * _popFadeSpeed);
        // Quick out, slow back: the swell follows the square of what is left.
        float s = 1f + (_popScale - 1f) * _pop * _pop;
        _popTransform.LocalScale = new Vector3(s, s, 1f);
    }
}
