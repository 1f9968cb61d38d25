using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Items;

namespace MallStack.Game.Economy;

/// <summary>
/// A spot on the floor where earned money stacks up as bills in rows, columns and layers until
/// the player walks over it. The resting bills belong to the pile; bills flying in or out
/// belong to the wallet. The total survives restarts under the pile's own key.
/// </summary>
public class SingleMoneyPile : Component
{
    // Set in the scene.
    internal SingleHandsTrigger? _handsTrigger;
    internal SingleMoney[] _staticMoney = [];
    internal MoneyPrefab? _moneyPrefab;
    internal Transform? _staticMoneyParent;
    internal int _rowAmount = 1;
    internal int _columnAmount = 1;
    internal int _maxLayers = 1;
    internal bool _needToSaveMoney;
    internal bool _hasStartAmount;
    internal int _startAmount;
    internal int _adsMoneyShowAmount = 75;
    internal string _saveParameter = "";

    // Run time.
    internal int _oneMoneyWorth;
    internal int[] _moneyWorth = [];
    internal int _currentMoneyAmount;
    internal int _currentAllMoneyAmount;
    internal string _moneySave = "MoneyPileMoney";
    internal int _moneyInPile;
    internal int _reservedMoneyInPile;
    internal bool _playerInPile;

    /// <summary>How many resting bills the pile can show.</summary>
    public int Capacity => _staticMoney.Length;

    /// <summary>Resting bills now shown.</summary>
    public int ShownBills => _moneyInPile;

    /// <summary>The total last written to the store: the resting bills' worth plus the part of a bill kept back.</summary>
    public int SavedTotal => _currentAllMoneyAmount;

    /// <summary>What the shown bills carry together (the kept-back remainder is not in it).</summary>
    public int RestingWorth
    {
        get
        {
            long sum = 0;
            foreach (var w in _moneyWorth) sum += w;
            return MoneyMath.Clamp(sum);
        }
    }

    private string? _saveKey;

    // Built once: a landing bill saves, and a new key string per save would be garbage per step.
    private string SaveKey => _saveKey ??= _saveParameter + _moneySave;

    protected override void Start()
    {
        if (_staticMoney.Length == 0)
            throw new InvalidOperationException($"The money pile '{GameObject.Name}' has no resting bills.");

        // A bill worth nothing would make every payment divide by zero; count such a bill as one unit.
        _oneMoneyWorth = System.Math.Max(1, MoneyManager.Current?.GetMoneyWorth() ?? 1);
        _moneyWorth = new int[Capacity];
        if (_handsTrigger is not null)
        {
            _handsTrigger.onHandsTriggerEnter += PlayerEnterPile;
            _handsTrigger.onHandsTriggerExit += PlayerExitPile;
        }

        var prefs = World.Prefs;
        if (_hasStartAmount && !prefs.HasKey(SaveKey))
        {
            AddMoney(_startAmount);
            _needToSaveMoney = false;
        }
        if (_needToSaveMoney) AddMoney(prefs.GetInt(SaveKey));
        DisplayStaticMoney();
    }

    // ---- money coming in ----

    /// <summary>Adds money as resting bills at once; the part that makes no whole bill is kept back.</summary>
    public void AddMoney(int amount)
    {
        _currentMoneyAmount = MoneyMath.Add(_currentMoneyAmount, System.Math.Max(0, amount));
        int bills = _currentMoneyAmount / _oneMoneyWorth;
        int cap = Capacity;

        // Slot by slot while there are free slots; what is left goes onto the last one in one sum,
        // so a huge saved total costs no more than a small one.
        while (bills > 0 && _reservedMoneyInPile < cap)
        {
            GiveSlotOneBill(_reservedMoneyInPile);
            _reservedMoneyInPile++;
            if (_moneyInPile < cap) _moneyInPile++;
            bills--;
        }
        if (bills > 0)
        {
            _moneyWorth[cap - 1] = MoneyMath.Clamp(_moneyWorth[cap - 1] + (long)bills * _oneMoneyWorth);
            _reservedMoneyInPile = MoneyMath.Add(_reservedMoneyInPile, bills);
            _moneyInPile = (int)System.Math.Min(cap, (long)_moneyInPile + bills);
        }

        DisplayStaticMoney();
        _currentMoneyAmount %= _oneMoneyWorth;
        SaveMoneyInPile();
    }

    /// <summary>Money paid by a customer: whole bills fly from the customer onto the next free slots.</summary>
    public void AddMoney(int amount, Transform customerTransform)
    {
        var wallet = MoneyManager.Current;
        if (wallet is null) return;
        _currentMoneyAmount = MoneyMath.Add(_currentMoneyAmount, System.Math.Max(0, amount));
        int bills = _currentMoneyAmount / _oneMoneyWorth;
        for (int k = 0; k < bills; k++)
        {
            var bill = wallet.AddMoney(Transform);
            int slot = System.Math.Min(_reservedMoneyInPile, Capacity - 1);
            wallet.PlaceMoney(bill, customerTransform, this, GetSlotPosition(slot, bill), 0);
            bill.Transform.Position = customerTransform.Position;
            _reservedMoneyInPile = MoneyMath.Add(_reservedMoneyInPile, 1);
        }
        _currentMoneyAmount %= _oneMoneyWorth;
    }

    /// <summary>A flying bill has landed on this pile.</summary>
    public void MoneyInPlace()
    {
        int cap = Capacity;
        if (_moneyInPile < cap)
        {
            _moneyWorth[_moneyInPile] = _oneMoneyWorth;
            _moneyInPile++;
        }
        else _moneyWorth[cap - 1] = MoneyMath.Add(_moneyWorth[cap - 1], _oneMoneyWorth);

        DisplayStaticMoney();
        SaveMoneyInPile();
        if (_playerInPile) CollectMoneyPile();
    }

    // ---- money going out ----

    internal void CollectMoneyPile()
    {
        var wallet = MoneyManager.Current;
        if (wallet is null) return;

        // The threshold counts shown bills, not what an overfull last bill carries.
        if ((long)_oneMoneyWorth * _moneyInPile >= _adsMoneyShowAmount) MoneyFeedback.RequestInterstitial(2);
        if (_moneyInPile <= 0) return;

        MoneyFeedback.BigVibration();
        for (int i = 0; i < _moneyInPile; i++)
        {
            var resting = _staticMoney[i].Transform;
            wallet.PickUpMoney(resting.Position, resting.Rotation, _moneyWorth[i]);
            _moneyWorth[i] = 0;
        }
        _moneyInPile = 0;
        _reservedMoneyInPile = 0;
        DisplayStaticMoney();
        SaveMoneyInPile();
    }

    protected override void OnDestroy()
    {
        if (_handsTrigger is null) return;
        _handsTrigger.onHandsTriggerEnter -= PlayerEnterPile;
        _handsTrigger.onHandsTriggerExit -= PlayerExitPile;
    }

    // Workers' and customers' hands walk over piles without taking anything.
    internal void PlayerEnterPile(SingleHands hands)
    {
        if (hands.IsPlayerHands) SetPlayerInPile(true);
    }

    internal void PlayerExitPile(SingleHands hands)
    {
        if (hands.IsPlayerHands) SetPlayerInPile(false);
    }

    internal void SetPlayerInPile(bool inside)
    {
        _playerInPile = inside;
        if (inside) CollectMoneyPile();
    }

    // ---- layout and display ----

    /// <summary>The local position of slot <paramref name="index"/> for a bill of the given size.</summary>
    public Vector3 GetSlotPosition(int index, SingleMoney bill)
    {
        int rows = System.Math.Max(1, _rowAmount);
        int perLayer = rows * System.Math.Max(1, _columnAmount);
        int layer = index / perLayer;
        int column = (index - layer * perLayer) / rows;
        int row = index % rows;
        float l = bill.MoneyLenght, h = bill.MoneyHieght, w = bill.MoneyWidth;
        return new Vector3(row * l + l / 2, layer * h + h / 2, column * w + w / 2);
    }

    private void GiveSlotOneBill(int slot)
    {
        int cap = Capacity;
        if (slot < cap) _moneyWorth[slot] = _oneMoneyWorth;
        else _moneyWorth[cap - 1] = MoneyMath.Add(_moneyWorth[cap - 1], _oneMoneyWorth);
    }

    private void DisplayStaticMoney()
    {
        for (int i = 0; i < _staticMoney.Length; i++) _staticMoney[i].GameObject.SetActive(i < _moneyInPile);
    }

    private void SaveMoneyInPile()
    {
        long total = _currentMoneyAmount;
        foreach (var w in _moneyWorth) total += w;
        _currentAllMoneyAmount = MoneyMath.Clamp(total);
        World.Prefs.SetInt(SaveKey, _currentAllMoneyAmount);
    }

    // ---- scene preparation ----

    /// <summary>Gives the pile a save parameter that stays the same from run to run: a number made from its place in the scene.</summary>
    public void InitSaveParameter()
    {
        _saveKey = null;
        uint hash = 2166136261;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (char ch in t.GameObject.Name) hash = (hash ^ ch) * 16777619;
            hash = (hash ^ (uint)t.GetSiblingIndex()) * 16777619;
        }
        _saveParameter = ((int)(hash & 0x7FFFFFFF)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Builds one copy of the bill per slot under the resting-bill parent; returns them bottom slot first.</summary>
    public SingleMoney[] CreateStaticMoney()
    {
        if (_moneyPrefab is null) throw new InvalidOperationException("The money pile has no bill template.");
        var parent = _staticMoneyParent ?? Transform;
        int count = System.Math.Max(0, _rowAmount) * System.Math.Max(0, _columnAmount) * System.Math.Max(0, _maxLayers);
        var created = new SingleMoney[count];
        for (int i = 0; i < count; i++)
        {
            var obj = _moneyPrefab.Template.Instantiate(parent);
            var bill = obj.GetComponent<SingleMoney>()
                ?? throw new InvalidOperationException($"The bill template '{obj.Name}' has no bill on its root.");
            bill.MoneyWorth = _moneyPrefab.MoneyWorth;
            obj.Transform.LocalPosition = GetSlotPosition(i, bill);
            created[i] = bill;
        }
        return created;
    }
}
