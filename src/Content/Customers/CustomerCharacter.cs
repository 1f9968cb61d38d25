/*
 * Builds the customer object tree in code and wires its components to each other, and also makes
 * the carrier bag template. Build goes from the outside in: the root with its agent and trigger
 * body, then the posed figure, then the clothes and hair variants, and last the components that
 * receive references to all of these. Parts that vary per customer are built white and their
 * renderers collected for CustomerLook, while bought items have fixed colours. Sneakers and
 * haircuts start hidden. Arms and legs must exist before the sleeves, sneakers and bag spots that
 * hang from them.
 */
using System.Numerics;
using MallStack.Content.Items;
using MallStack.Content.Malls;
using MallStack.Engine.Animation;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Navigation;
using MallStack.Engine.Physics;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;

namespace MallStack.Content.Customers;

/// <summary>
/// The shopper template: a bare-headed figure in a T-shirt, with a navigation agent, hands for
/// one item, looks that change with what it bought (yellow T-shirt, sneakers, dyed hair, belly,
/// bags), a wish bubble and a boost bar over its head, and a soft shadow. Each copy draws its
/// own colours and height (see <see cref="CustomerLook"/>).
/// </summary>
public static class CustomerCharacter
{
    /// <summary>
    /// Also the base of the coffee boost speed set in Build.
    /// </summary>
    public const float WalkSpeed = 2.1f;

    public static readonly Color Eyes = Color.FromHex(0x2A2230);
    public static readonly Color YellowShirt = Color.FromHex(0xFFD23F);
    public static readonly Color BagPaper = Color.FromHex(0xF4E3C8);

    /// <summary>
    /// The order matters: Build hands dyed[0], dyed[1] and dyed[2] to the yellow, blue and green
    /// haircut fields by index.
    /// </summary>
    private static readonly ColorType[] DyeColors = [ColorType.Yellow, ColorType.Blue, ColorType.Green];
    /// <summary>
    /// Must match the styles Hair can draw; a higher count would only repeat its default style.
    /// </summary>
    private const int HairStyles = 3;

    /// <summary>The wishes a bubble can picture: every item kind, by its icon.</summary>
    public static DesiringObjectSprite[] WishPictures()
    {
        // Taken from the enum itself, so a new item kind gets an entry here without a change, but
        // CustomerIcons is then asked for its icon.
        var types = Enum.GetValues<ItemType>();
        var sprites = new DesiringObjectSprite[types.Length];
        for (int i = 0; i < types.Length; i++) sprites[i] = new DesiringObjectSprite(types[i], CustomerIcons.ItemIcon(types[i]));
        return sprites;
    }

    /// <summary>
    /// The factory captures the array, so every customer it builds refers to the same wish
    /// pictures.
    /// </summary>
    public static Template Template(DesiringObjectSprite[] wishes) => new("Customer", () => Build(wishes));

    private static GameObject Build(DesiringObjectSprite[] wishes)
    {
        var root = new GameObject("Customer") { Layer = MallLayers.Customers };
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = WalkSpeed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.32f;

        // Zones (doors, service points) notice the customer by this body.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        // Half of 1.7, so the capsule stands on the root's origin.
        capsule.Center = new Vector3(0, 0.85f, 0);

        var animator = root.AddComponent<Animator>();
        ItemParts.Declare(animator, [], ["Sit", "Eat"]);
        animator.SetFloat("Speed", 0f);
        animator.SetLayerWeight(2, 0f);

        // Two nested levels keep movements apart: the customer component is given Model, and
        // CustomerPose is given Pose.
        var model = new GameObject("Model", root.Transform).Transform;
        var pose = new GameObject("Pose", model).Transform;
        // A second animator, apart from the root's, carries the "Pop" effect. The visuals and
        // CustomerPose both hold it.
        var effects = pose.GameObject.AddComponent<Animator>();
        ItemParts.Declare(effects, [], ["Pop"]);

        // These lists gather the renderers that CustomerLook receives. Their parts are made white
        // and get their colours later.
        var skin = new List<MeshRenderer>();
        var trousers = new List<MeshRenderer>();
        var shoes = new List<MeshRenderer>();

        // Legs hang from hip pivots so they swing from the top.
        var leftLeg = Leg(pose, "LeftLeg", -0.12f, trousers, shoes);
        var rightLeg = Leg(pose, "RightLeg", 0.12f, trousers, shoes);
        trousers.Add(Part(pose, "Hips", PrimitiveShape.RoundedBox, new Vector3(0, 0.8f, 0), new Vector3(0.46f, 0.22f, 0.3f), Color.White, 0.3f));

        var leftArm = Arm(pose, "LeftArm", -0.285f, skin);
        var rightArm = Arm(pose, "RightArm", 0.285f, skin);

        // The sleeves are children of the arm pivots, so they swing with the arms. The torso comes
        // back separately because the belly shape is added to it.
        var defaultShirt = Shirt(pose, "TShirt", Color.White, leftArm, rightArm, out var defaultTorso);
        var yellowShirt = Shirt(pose, "YellowTShirt", YellowShirt, leftArm, rightArm, out var yellowTorso);

        var head = new GameObject("Head", pose).Transform;
        head.LocalPosition = new Vector3(0, 1.6f, 0);
        skin.Add(Part(head, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.4f), Color.White));
        // Eyes a couple of pixels across from the game's camera: boxes read the same and cost least.
        Part(head, "LeftEye", PrimitiveShape.Box, new Vector3(-0.085f, 0.0f, 0.19f), new Vector3(0.055f, 0.07f, 0.04f), Eyes);
        Part(head, "RightEye", PrimitiveShape.Box, new Vector3(0.085f, 0.0f, 0.19f), new Vector3(0.055f, 0.07f, 0.04f), Eyes);

        // One flat renderer list serves the natural styles: 1 piece for the crop and 2 each for
        // the bob and the bun, 5 in all.
        var hairStyles = new GameObject[HairStyles];
        var hair = new List<MeshRenderer>();
        for (int s = 0; s < HairStyles; s++) hairStyles[s] = Hair(head, "Hair" + s, s, 1f, Color.White, hair);

        // Dyed haircuts: element i of every colour is the same style, a little fuller than the natural hair.
        var dyed = new GameObject[DyeColors.Length][];
        for (int c = 0; c < DyeColors.Length; c++)
        {
            dyed[c] = new GameObject[HairStyles];
            // Passing null keeps these renderers out of the list for CustomerLook, so the dye
            // colour is not replaced by a natural one.
            for (int s = 0; s < HairStyles; s++)
                dyed[c][s] = Hair(head, $"Dyed{DyeColors[c]}{s}", s, 1.06f, DyeColor(DyeColors[c]), null);
        }

        var sneakers = new Dictionary<ItemType, GameObject[]>();
        // Each pair is a little larger than the plain shoe and than the pair before it (1.04,
        // 1.07, 1.10), so no two surfaces coincide. At 1.04 a sneaker reaches from -0.101 to 0.211
        // in depth and encloses the plain shoe's -0.1 to 0.2.
        float grow = 1.04f;
        foreach (var type in (ItemType[])[ItemType.WhiteSneaker, ItemType.BlueSneaker, ItemType.RedSneaker])
        {
            var color = ItemModels.SneakerColor(type);
            sneakers[type] = [Sneaker(leftLeg, type, color, grow), Sneaker(rightLeg, type, color, grow)];
            grow += 0.03f;
        }

        var hold = new GameObject("HoldPoint", root.Transform).Transform;
        hold.LocalPosition = new Vector3(0, 1.0f, 0.45f);
        var hands = root.AddComponent<SingleHands>();
        hands._startHandsCapacity = 4;
        hands._handsHoldTransform = hold;
        hands._hasHandsAnimator = true;
        hands._handsAnimator = animator;

        // The spots hang from the arms, so a bag swings with its arm, and they are shifted 0.04
        // outward, away from the legs.
        var bagPositions = new[] { BagSpot(leftArm, "LeftBag", -0.04f), BagSpot(rightArm, "RightBag", 0.04f) };

        // Kept under the root, outside Model, and passed to the customer so it can be handled
        // apart from the figure.
        var shadow = new GameObject("Shadow", root.Transform);
        // A caster just under the floor that is not drawn itself: the renderer lays the same soft
        // blob on the floor above it as under the player.
        var caster = Part(shadow.Transform, "Caster", PrimitiveShape.Box, new Vector3(0, -0.06f, 0), new Vector3(0.8f, 0.02f, 0.66f), Color.FromHex(0x808080));
        caster.CastShadow = true;
        caster.ShadowOnly = true;

        var visuals = root.AddComponent<SingleCustomerVisuals>();
        visuals._defaultTShirtObjects = defaultShirt;
        visuals._yellowTShirtObjects = yellowShirt;
        visuals._whiteSneakersObjects = sneakers[ItemType.WhiteSneaker];
        visuals._blueSneakersObjects = sneakers[ItemType.BlueSneaker];
        visuals._redSneakersObjects = sneakers[ItemType.RedSneaker];
        // These indexes follow the order of DyeColors.
        visuals._yellowHaircutObjects = dyed[0];
        visuals._blueHaircutObjects = dyed[1];
        visuals._greenHaircutObjects = dyed[2];
        visuals.BagPositions = bagPositions;
        visuals._customerAnimator = animator;
        // Both torsos get the belly shape, so it is available whichever shirt is worn.
        visuals._characterMeshes = [Belly(defaultTorso), Belly(yellowTorso)];
        visuals._characterEffectsAnimator = effects;

        var wish = WishBubble(root.Transform, wishes);
        var boost = BoostBar(root.Transform);

        var customer = root.AddComponent<SingleCustomer>();
        customer._navMeshAgent = agent;
        customer._animator = animator;
        customer._customerHands = hands;
        customer._customerVisuals = visuals;
        customer._modelTransform = model;
        customer._coffeeSlider = boost;
        customer._desiringObjectUI = wish;
        customer._shadowGameobject = shadow;
        var seeThrough = root.AddComponent<SeeThroughTarget>();
        seeThrough.Height = 1.2f;
        // Starts switched off; the customer component holds the reference to it.
        seeThrough.Enabled = false;
        customer._seeThroughTarget = seeThrough;
        customer._eatTime = 1.2f;
        customer._eatDelayTime = 0.4f;
        customer._stopDistance = 0.8f;
        customer._fixingSpeed = 0.05f;
        customer._wearItemChance = 0.5f;
        customer._coffeeEffectDuration = 8f;
        // 2.1 * 1.8 = 3.78, so a change to WalkSpeed scales the boost with it.
        customer._coffeeEffectSpeed = WalkSpeed * 1.8f;
        customer._rotationSpeed = 6f;

        // Gets the root animator for the body and the effects animator for the pop, plus the
        // pivots made above. The limb pivots must keep their place at hip and shoulder, or the
        // limbs would turn about the wrong point.
        var walk = root.AddComponent<CustomerPose>();
        walk._animator = animator;
        walk._effects = effects;
        walk._pose = pose;
        walk._leftLeg = leftLeg;
        walk._rightLeg = rightLeg;
        walk._leftArm = leftArm;
        walk._rightArm = rightArm;

        var look = root.AddComponent<CustomerLook>();
        look._skin = skin.ToArray();
        // The default shirt alone is listed, so the yellow one keeps its own colour.
        look._shirt = ShirtRenderers(defaultShirt);
        look._trousers = trousers.ToArray();
        look._shoes = shoes.ToArray();
        look._hairStyles = hairStyles;
        look._hair = hair.ToArray();
        // Gives the look access to the pose component, which is why that one is created first.
        look._pose = walk;
        return root;
    }

    /// <summary>
    /// Asks for no shadow, so a part that must cast one sets it on the returned renderer, as the
    /// shadow caster does.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, float param = 0.15f) =>
        Prims.Shape(parent, name, shape, at, size, color, shapeParam: param).GetComponent<MeshRenderer>()!;

    private static Transform Leg(Transform pose, string name, float x, List<MeshRenderer> trousers, List<MeshRenderer> shoes)
    {
        var pivot = new GameObject(name, pose).Transform;
        pivot.LocalPosition = new Vector3(x, 0.78f, 0);
        // The capsule mesh is half a unit across, so a scale of 0.27 makes a leg 0.135 wide. It
        // reaches from 0.07 above the pivot, inside the hips, down to 0.73 below it.
        trousers.Add(Part(pivot, name + "Part", PrimitiveShape.Capsule, new Vector3(0, -0.33f, 0), new Vector3(0.27f, 0.8f, 0.27f), Color.White));
        // The underside is at 0.78 - 0.7 - 0.055 = 0.025, just above the floor.
        shoes.Add(Part(pivot, name + "Shoe", PrimitiveShape.RoundedBox, new Vector3(0, -0.7f, 0.05f), new Vector3(0.2f, 0.11f, 0.3f), Color.White, 0.4f));
        return pivot;
    }

    private static GameObject Sneaker(Transform leg, ItemType type, Color color, float grow)
    {
        // The leg's name plus the item type keeps the names distinct, as in LeftLegWhiteSneaker.
        // The sole below is a child of the shoe, so its sizes are fractions of the shoe: 1.02
        // sticks out 1% on each side.
        var shoe = Prims.Shape(leg, leg.GameObject.Name + type, PrimitiveShape.RoundedBox, new Vector3(0, -0.7f, 0.055f),
            new Vector3(0.2f, 0.11f, 0.3f) * grow, color, shapeParam: 0.4f);
        // A white sole keeps the new sneakers readable from above.
        Prims.Shape(shoe.Transform, "Sole", PrimitiveShape.Box, new Vector3(0, -0.35f, 0), new Vector3(1.02f, 0.3f, 1.02f), Color.FromHex(0xFAFAFA));
        shoe.SetActive(false);
        return shoe;
    }

    private static Transform Arm(Transform pose, string name, float x, List<MeshRenderer> skin)
    {
        var pivot = new GameObject(name, pose).Transform;
        pivot.LocalPosition = new Vector3(x, 1.3f, 0);
        // Skin runs the whole length of the arm, from the shoulder to 0.55 below it; the shirt's
        // sleeve covers the top.
        skin.Add(Part(pivot, name + "Part", PrimitiveShape.Capsule, new Vector3(0, -0.27f, 0), new Vector3(0.16f, 0.56f, 0.16f), Color.White));
        return pivot;
    }

    /// <summary>A T-shirt: the body and two short sleeves on the arms.</summary>
    private static GameObject[] Shirt(Transform pose, string name, Color color, Transform leftArm, Transform rightArm, out GameObject torso)
    {
        torso = Prims.Shape(pose, name, PrimitiveShape.RoundedBox, new Vector3(0, 1.06f, 0), new Vector3(0.5f, 0.6f, 0.32f), color,
            castShadow: true, shapeParam: 0.38f);
        // Wider than the arm (scale 0.21 against 0.16) so it wraps around it, and it ends 0.19
        // below the shoulder.
        var left = Prims.Shape(leftArm, name + "LeftSleeve", PrimitiveShape.Capsule, new Vector3(0, -0.07f, 0), new Vector3(0.21f, 0.24f, 0.21f), color);
        var right = Prims.Shape(rightArm, name + "RightSleeve", PrimitiveShape.Capsule, new Vector3(0, -0.07f, 0), new Vector3(0.21f, 0.24f, 0.21f), color);
        // The torso is first, and ShirtRenderers keeps this order.
        return [torso, left, right];
    }

    private static MeshRenderer[] ShirtRenderers(GameObject[] shirt)
    {
        var renderers = new MeshRenderer[shirt.Length];
        // Relies on each shirt piece having a mesh renderer, which Build also assumes for the
        // other shapes.
        for (int i = 0; i < shirt.Length; i++) renderers[i] = shirt[i].GetComponent<MeshRenderer>()!;
        return renderers;
    }

    /// <summary>The belly rounds the shirt's body forward and out.</summary>
    private static BlendShapeMesh Belly(GameObject torso)
    {
        var mesh = torso.AddComponent<BlendShapeMesh>();
        // The rest size and position are read from the torso, so it has to be placed before this
        // is called.
        var size = torso.Transform.LocalScale;
        var at = torso.Transform.LocalPosition;
        // For the shirt used here, the depth goes from 0.32 to 0.56 while the centre moves 0.1
        // forward. The front moves from 0.16 to 0.38 and the back only from -0.16 to -0.18, so
        // nearly all the growth is in front.
        mesh.Shapes = [(new Vector3(size.X * 1.22f, size.Y * 1.04f, size.Z * 1.75f), at + new Vector3(0, -0.02f, 0.1f))];
        return mesh;
    }

    /// <summary>Hair styles: a short crop, a bob that covers the neck, and a bun on top.</summary>
    private static GameObject Hair(Transform head, string name, int style, float scale, Color color, List<MeshRenderer>? renderers)
    {
        var root = new GameObject(name, head);
        // Scaling the parent enlarges the pieces and their offsets together, about the head's
        // centre, so a dyed cut covers the same style evenly.
        root.Transform.LocalScale = new Vector3(scale);
        var t = root.Transform;
        void Add(PrimitiveShape shape, Vector3 at, Vector3 size)
        {
            var r = Part(t, name + "Part", shape, at, size, color);
            // The list is null for dyed hair, whose renderers are not collected.
            renderers?.Add(r);
        }
        switch (style)
        {
            case 0:
                Add(PrimitiveShape.Sphere, new Vector3(0, 0.07f, -0.03f), new Vector3(0.44f, 0.34f, 0.42f));
                break;
            case 1:
                Add(PrimitiveShape.Sphere, new Vector3(0, 0.04f, -0.05f), new Vector3(0.47f, 0.44f, 0.44f));
                Add(PrimitiveShape.RoundedBox, new Vector3(0, -0.1f, -0.1f), new Vector3(0.46f, 0.26f, 0.3f));
                break;
            // Style 2: the crop's sphere again, with a smaller one on top as the bun.
            default:
                Add(PrimitiveShape.Sphere, new Vector3(0, 0.07f, -0.03f), new Vector3(0.44f, 0.34f, 0.42f));
                Add(PrimitiveShape.Sphere, new Vector3(0, 0.25f, -0.06f), new Vector3(0.2f, 0.18f, 0.2f));
                break;
        }
        // Every style starts hidden, so a customer has no visible hair until one is switched on.
        root.SetActive(false);
        return root;
    }

    private static Color DyeColor(ColorType color) => color switch
    {
        ColorType.Yellow => ItemModels.PaintColor(ItemType.HairPaintYellow),
        ColorType.Blue => ItemModels.PaintColor(ItemType.HairPaintBlue),
        _ => ItemModels.PaintColor(ItemType.HairPaintRed),
    };

    private static BagPosition BagSpot(Transform arm, string name, float x)
    {
        var spot = new GameObject(name, arm).Transform;
        // The arm ends 0.55 below the shoulder, so a bag hangs just under it.
        spot.LocalPosition = new Vector3(x, -0.62f, 0.02f);
        return new BagPosition { PositionTransform = spot };
    }

    /// <summary>A bag a register hands over with a sale: paper with handles, in the shop's colour.</summary>
    public static Template Bag(Color color) => new("Bag", () =>
    {
        var root = new GameObject("Bag");
        root.AddComponent<SingleBag>();
        // The bag's origin is at its top: the body spans 0.05 to 0.35 below it, so a bag placed at
        // a bag spot hangs down from the hand.
        Prims.Shape(root.Transform, "Body", PrimitiveShape.RoundedBox, new Vector3(0, -0.2f, 0), new Vector3(0.26f, 0.3f, 0.12f), color, shapeParam: 0.15f);
        Prims.Shape(root.Transform, "Handle", PrimitiveShape.Torus, new Vector3(0, -0.04f, 0), new Vector3(0.12f, 0.12f, 0.05f), BagPaper, shapeParam: 0.15f)
            .Transform.LocalRotation = MathX.Euler(0, 90, 90);
        return root;
    });

    private static SingleDesiringObjectUI WishBubble(Transform root, DesiringObjectSprite[] wishes)
    {
        var bubble = new GameObject("WishBubble", root);
        // Higher than the boost bar at 2.1, so the two sit at different heights over the head.
        bubble.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        var canvas = UIFactory.WorldCanvas("Canvas", bubble.Transform, new Vector2(120, 120), 0.006f);
        UIFactory.Image("Back", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), Color.White, 60f);
        var picture = UIFactory.Image("Picture", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92), Color.White);
        var animator = bubble.AddComponent<Animator>();
        // These names must match the defaults of _show and _hide in BubbleCanvas, which consumes
        // them as triggers.
        ItemParts.Declare(animator, [], ["Show", "Hide"]);
        // Sits on the bubble and not on the canvas it switches off, so it stays active and can
        // bring the canvas back.
        var pop = bubble.AddComponent<BubbleCanvas>();
        pop._canvas = canvas.GameObject;
        pop._animator = animator;
        var ui = bubble.AddComponent<SingleDesiringObjectUI>();
        ui._objectSprites = wishes;
        ui._uiImage = picture;
        // The same animator that BubbleCanvas listens to, which links the wish display to the pop
        // without a direct reference.
        ui._objectAnimator = animator;
        return ui;
    }

    private static SingleCoffeeSlider BoostBar(Transform root)
    {
        var bar = new GameObject("BoostBar", root);
        bar.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        var canvas = UIFactory.WorldCanvas("Canvas", bar.Transform, new Vector2(150, 30), 0.006f);
        var slider = UIFactory.Slider("Bar", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 30),
            Color.FromHex(0x3B3F4A), Color.FromHex(0x8B5A2B), 15f);
        // The slider's own image is its background, and the fill is a separate image on its fill
        // rectangle.
        var back = slider.GetComponent<Image>()!;
        var fill = slider.FillRect!.GetComponent<Image>()!;
        var show = bar.AddComponent<BubbleCanvas>();
        show._canvas = canvas.GameObject;
        // No animator is set here: the canvas follows whether the background image is enabled, so
        // turning that image off hides the whole bar.
        show._watched = back;
        var coffee = bar.AddComponent<SingleCoffeeSlider>();
        coffee._slider = slider;
        // The background has to stay in this list, because it is the image BubbleCanvas watches.
        coffee._sprites = [back, fill];
        return coffee;
    }
}
