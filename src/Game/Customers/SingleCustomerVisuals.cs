/*
 * Switches a customer's clothes, haircut, belly shape and carried bags on and off. The visits call
 * in through the customer: a finished burger meal grows the belly, a served barber visit picks a
 * haircut, and wearing an item or taking a bag changes the body at once. _collectedBags and the
 * IsTaken marks of BagPositions describe the same bags and must be reset together. CleanVisuals
 * does that, both at Start and when the customer is done, so the same body can begin again from
 * its plain look.
 */
using System.Numerics;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Game.Frame;

namespace MallStack.Game.Customers;

/// <summary>
/// What a customer got in the mall, on its body: a yellow T-shirt or sneakers it chose to wear,
/// a dyed haircut, a rounder belly after burgers and shopping bags in its hands. Cleared when the
/// customer leaves the route (bags go back to their register), except the belly's stored weight, which the next burger grows from.
/// </summary>
public class SingleCustomerVisuals : Component
{
    private const int BagLayer = 2;
    private const float MaxBellyWeight = 95f;

    internal GameObject[] _yellowTShirtObjects = [], _defaultTShirtObjects = [];
    internal GameObject[] _whiteSneakersObjects = [], _redSneakersObjects = [], _blueSneakersObjects = [];
    internal GameObject[] _yellowHaircutObjects = [], _blueHaircutObjects = [], _greenHaircutObjects = [];
    public BagPosition[] BagPositions = [];
    internal Animator _customerAnimator = null!;
    internal BlendShapeMesh[] _characterMeshes = [];
    internal Animator _characterEffectsAnimator = null!;
    internal float _bellyIncreaseAmount = 30f;
    internal readonly List<SingleBag> _collectedBags = new();
    internal string _characterPopTrigger = "Pop";
    internal float _burgerBlendShapeWeight;
    internal int _randomNumber;
    internal bool _gotBag;

    public IReadOnlyList<SingleBag> CollectedBags => _collectedBags;
    public float BellyWeight => _burgerBlendShapeWeight;

    protected override bool ReceivesStepCalls => false;

    protected override void Start()
    {
        // Room for a bag on every hand and a few more, so a customer's first bag allocates nothing.
        if (_collectedBags.Capacity < BagPositions.Length + 4) _collectedBags.Capacity = BagPositions.Length + 4;
        foreach (var position in BagPositions) position.PositionTransform.ReserveChildren(1);
        CleanVisuals();
    }

    public void MakeBurgerCafeEffect()
    {
        // With the default step of 30 the weight goes 30, 60, 90 and then 95, where the limit cuts
        // off 120.
        _burgerBlendShapeWeight = MathF.Min(MaxBellyWeight, _burgerBlendShapeWeight + _bellyIncreaseAmount);
        SetBelly(_burgerBlendShapeWeight);
    }

    public void WearClothes(ItemType itemType)
    {
        // A type without a case, such as Pants, switches no objects but still plays the pop below.
        switch (itemType)
        {
            case ItemType.TShirt:
                SetActive(_yellowTShirtObjects, true);
                SetActive(_defaultTShirtObjects, false);
                break;
            case ItemType.WhiteSneaker:
                SetActive(_whiteSneakersObjects, true);
                break;
            case ItemType.BlueSneaker:
                SetActive(_blueSneakersObjects, true);
                break;
            case ItemType.RedSneaker:
                SetActive(_redSneakersObjects, true);
                break;
        }
        _characterEffectsAnimator.SetTrigger(_characterPopTrigger);
    }

    public void TakeBag(SingleBag bag)
    {
        // The layer is raised for the first bag only and stays at full weight until CleanVisuals
        // lowers it.
        if (!_gotBag)
        {
            _customerAnimator.SetLayerWeight(BagLayer, 1f);
            _gotBag = true;
        }
        foreach (var position in BagPositions)
        {
            if (position.IsTaken) continue;
            position.IsTaken = true;
            bag.Transform.SetParent(position.PositionTransform, false);
            // The bag takes the hand's position and rotation exactly, whatever its own were
            // before.
            bag.Transform.LocalPosition = Vector3.Zero;
            bag.Transform.LocalRotation = Quaternion.Identity;
            _collectedBags.Add(bag);
            return;
        }
        // With no position free the bag is hidden but still listed, so that CleanVisuals releases
        // it too; with two positions this happens from the third bag on.
        _collectedBags.Add(bag);
        bag.GameObject.SetActive(false);
    }

    public void MakeHaircut(ColorType colorType)
    {
        _randomNumber = Rand.Range(0, _yellowHaircutObjects.Length);
        // All three sets go off first, so an earlier haircut never shows through the new one.
        SetActive(_yellowHaircutObjects, false);
        SetActive(_blueHaircutObjects, false);
        SetActive(_greenHaircutObjects, false);
        var shown = colorType switch
        {
            ColorType.Yellow => _yellowHaircutObjects,
            ColorType.Blue => _blueHaircutObjects,
            ColorType.Green => _greenHaircutObjects,
            _ => null,
        };
        // The number was drawn from the yellow set's length, so it is checked against the chosen
        // set: number 3 in a set of three shows no haircut.
        if (shown is not null && _randomNumber < shown.Length) shown[_randomNumber].SetActive(true);
    }

    public void CleanVisuals()
    {
        // Only the meshes go flat. After one burger the stored 30 remains, so the next one shows
        // 60.
        SetBelly(0f);
        _gotBag = false;
        _customerAnimator.SetLayerWeight(BagLayer, 0f);
        // Back to their registers for later sales: a destroyed bag would be a new one for every sale.
        for (int i = _collectedBags.Count - 1; i >= 0; i--) _collectedBags[i].Release();
        // Emptied after the release, or the same bags would be released again at the next
        // cleaning.
        _collectedBags.Clear();
        foreach (var position in BagPositions) position.IsTaken = false;
        SetActive(_defaultTShirtObjects, true);
        SetActive(_yellowTShirtObjects, false);
        SetActive(_yellowHaircutObjects, false);
        SetActive(_blueHaircutObjects, false);
        SetActive(_greenHaircutObjects, false);
        SetActive(_whiteSneakersObjects, false);
        SetActive(_redSneakersObjects, false);
        SetActive(_blueSneakersObjects, false);
    }

    private void SetBelly(float weight)
    {
        // Writes to the meshes only; the caller keeps the stored weight.
        foreach (var mesh in _characterMeshes) mesh.SetBlendShapeWeight(0, weight);
    }

    private static void SetActive(GameObject[] objects, bool state)
    {
        foreach (var obj in objects) obj.SetActive(state);
    }
}
