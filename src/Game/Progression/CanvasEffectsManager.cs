using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Progression;

/// <summary>
/// The screen's star effect: a fixed pool of star pictures below the start marker; each launch
/// takes an idle one and flies it out and on to the level bar, one step per fixed step.
/// It also throws bursts of bill pictures into the money counter when a level's bonus is paid.
/// </summary>
public sealed class CanvasEffectsManager : Component
{
    public static CanvasEffectsManager? Current { get; private set; }

    internal Template? _starTransform;
    internal RectTransform? _starGoalTransform;
    internal RectTransform? _starStartTransform;
    internal float _starMovementSpeed = 40f;
    internal float _starMinMovementSpeed = 4f;
    internal float _maxStarDistance = 220f;
    internal int _starsPoolSize = 40;

    internal readonly List<LevelUpStar> _stars = new();

    // Bills thrown into the money counter: positions are offsets from the start marker's centre, like the stars'.
    internal Template? _billTransform;
    internal RectTransform? _billGoalTransform;
    internal RectTransform? _billsParent;
    internal int _billsPoolSize = 14;
    internal float _billFlightTime = 0.65f;
    internal float _billsDelay = 0.045f;
    internal float _billSpread = 260f;

    private struct FlyingBill
    {
        public RectTransform Rect;
        public Vector2 From, Via, To;
        public float Age;
        public bool Active;
    }

    private FlyingBill[] _bills = [];

    public IReadOnlyList<LevelUpStar> Stars => _stars;

    public int StarsInFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _stars.Count; i++)
                if (_stars[i].IsMoving) n++;
            return n;
        }
    }

    protected override void Awake() => Current = this;

    protected override void Start()
    {
        if (_starTransform is null || _starStartTransform is null) return;
        for (int i = 0; i < _starsPoolSize; i++)
        {
            var star = _starTransform.Instantiate(_starStartTransform.Transform);
            _stars.Add(new LevelUpStar(RectTransform.Of(star)));
        }
        if (_billTransform is null) return;
        _bills = new FlyingBill[_billsPoolSize];
        for (int i = 0; i < _bills.Length; i++)
        {
            var bill = _billTransform.Instantiate((_billsParent ?? _starStartTransform).Transform);
            bill.SetActive(false);
            _bills[i].Rect = RectTransform.Of(bill);
        }
    }

    public int BillsInFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _bills.Length; i++)
                if (_bills[i].Active) n++;
            return n;
        }
    }

    /// <summary>Throws up to <paramref name="count"/> bills from <paramref name="from"/> in an arc into the money counter.</summary>
    public void MakeMoneyBurst(Vector2 from, int count)
    {
        if (_billGoalTransform is null) return;
        var to = _billGoalTransform.AnchoredPosition;
        int thrown = 0;
        for (int i = 0; i < _bills.Length && thrown < count; i++)
        {
            ref var bill = ref _bills[i];
            if (bill.Active) continue;
            bill.Active = true;
            bill.Age = -_billsDelay * thrown;
            bill.From = from;
            bill.To = to;
            // Out to the side and up first, so the bills fan before they gather.
            bill.Via = from + new Vector2(Rand.Range(-1f, 1f) * _billSpread, Rand.Range(0.4f, 1f) * _billSpread);
            bill.Rect.AnchoredPosition = from;
            thrown++;
        }
        if (thrown > 0) Published.Live(AudioManager.Current)?.MakeSound(SoundType.MoneyThrow);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _bills.Length; i++)
        {
            ref var bill = ref _bills[i];
            if (!bill.Active) continue;
            bill.Age += dt;
            if (bill.Age < 0f) continue;
            if (!bill.Rect.GameObject.ActiveSelf) bill.Rect.GameObject.SetActive(true);
            float t = MathF.Min(1f, bill.Age / _billFlightTime);
            float u = 1f - t;
            bill.Rect.AnchoredPosition = u * u * bill.From + 2f * u * t * bill.Via + t * t * bill.To;
            float s = 1f - 0.45f * t;
            bill.Rect.Transform.LocalScale = new Vector3(s, s, 1f);
            if (t < 1f) continue;
            bill.Active = false;
            bill.Rect.GameObject.SetActive(false);
            Published.Live(AudioManager.Current)?.MakeSound(SoundType.MoneyPickUp);
        }
    }

    /// <summary>Launches one star, unless every star of the pool is already flying; tells whether one left.</summary>
    public bool MakeLevelUpStar()
    {
        Published.Live(AudioManager.Current)?.MakeSound(SoundType.StarsSpawn);
        LevelUpStar? star = null;
        for (int i = 0; i < _stars.Count; i++)
        {
            if (_stars[i].IsMoving) continue;
            star = _stars[i];
            break;
        }
        if (star is null || _starStartTransform is null) return false;

        var s = new Vector3(_starStartTransform.AnchoredPosition, 0f);
        var r = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), 0f);
        float length = r.Length();
        r = length > 1e-5f ? r / length : Vector3.Zero;
        var goal = _starGoalTransform is null ? s : new Vector3(_starGoalTransform.AnchoredPosition, 0f);
        star.StartStarMovement(s, s + r * _maxStarDistance, goal, _starMovementSpeed, _starMinMovementSpeed);
        return true;
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < _stars.Count; i++)
            if (_stars[i].IsMoving) _stars[i].MoveStar();
    }
}
