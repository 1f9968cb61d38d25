using System.Globalization;
using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Game.Economy;

/// <summary>
/// The money shown at the top of the screen: the wallet's amount, exactly, with thousands
/// grouped. It follows the wallet's notifications and swells briefly whenever money comes in.
/// </summary>
public class MoneyCounter : Component
{
    internal TextLabel? _moneyText;

    /// <summary>The part that swells when money arrives (the coin and the amount).</summary>
    internal Transform? _popTransform;
    internal float _popScale = 1.18f;
    internal float _popFadeSpeed = 6f;

    private readonly char[] _buffer = new char[16];
    private MoneyManager? _wallet;
    private int _shownAmount;
    private bool _hasAmount;
    private float _pop;

    /// <summary>The amount on screen.</summary>
    public int ShownAmount => _shownAmount;

    protected override void Start()
    {
        _wallet = MoneyManager.Current;
        if (_wallet is not null) _wallet.onMoneyChange += SetMoney;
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
        if (_moneyText is null) return;
        if (amount.TryFormat(_buffer, out int written, "N0", CultureInfo.InvariantCulture))
            _moneyText.SetText(_buffer.AsSpan(0, written));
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
