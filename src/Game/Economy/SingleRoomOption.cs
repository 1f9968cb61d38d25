/*
 * Draws one menu entry from the availability that the live RoomSelectManager reports for its room
 * type. Start remembers the label and draws the entry, then InitRoomOption redraws it on each
 * onRoomsAdded; the other public methods act on the IsAvailable value that redraw stored.
 * Selection lives in the highlight image's Enabled flag and is announced through
 * onRoomOptionSelected. SelectOption leaves other entries alone, so its caller or a subscriber has
 * to call DiselectOption on the previous one.
 */
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.UI;
using MallStack.Game.Frame;

namespace MallStack.Game.Economy;

/// <summary>
/// One entry of the room-type menu: the room's picture and name while its type is available,
/// a locked card reading "???" otherwise. Tapping an available entry selects it.
/// </summary>
public sealed class SingleRoomOption : Component
{
    internal RoomType _roomType;
    internal Button? _optionButton;
    internal Image? BackgroundImage;
    internal Image? BackgroundImageSelected;
    internal Image? RoomImage;
    internal Image? LowPartImage;
    internal GameObject? NewImage;
    internal TextLabel? NameText;

    /// <summary>What a locked option shows instead of the room's picture (a padlock).</summary>
    internal GameObject? LockedImage;
    internal Color BackgroundSpriteAvailable = Color.White;
    internal Color BackgroundSpriteLocked = Color.FromHex(0x9AA3AB);
    internal int _priority;

    private string _roomName = "";
    private Action? _select;
    private Action? _refresh;
    /// <summary>
    /// The manager Start subscribed to, held so that OnDestroy unsubscribes from that one even if
    /// Current has changed since.
    /// </summary>
    private RoomSelectManager? _manager;

    public RoomType Type => _roomType;
    public Button? OptionButton => _optionButton;
    public bool IsAvailable { get; private set; }
    public bool IsSelected => BackgroundImageSelected is { } selected && selected.Enabled;

    /// <summary>Raised with the option's type and the option when an available option is selected.</summary>
    public event Action<RoomType, SingleRoomOption>? onRoomOptionSelected;

    protected override void Awake()
    {
        _select = SelectOption;
        _optionButton?.OnClick.AddListener(_select);
    }

    protected override void Start()
    {
        // Must run before InitRoomOption, which may overwrite the label with "???"; read
        // afterwards, that placeholder would become the name shown on unlocking.
        _roomName = NameText?.Text ?? _roomType.ToString();
        InitRoomOption();
        _manager = Published.Live(RoomSelectManager.Current);
        _refresh = InitRoomOption;
        if (_manager is not null) _manager.onRoomsAdded += _refresh;
    }

    protected override void OnDestroy()
    {
        if (_manager is not null && _refresh is not null) _manager.onRoomsAdded -= _refresh;
        if (_select is not null) _optionButton?.OnClick.RemoveListener(_select);
    }

    public void InitRoomOption()
    {
        IsAvailable = Published.Live(RoomSelectManager.Current)?.IsRoomTypeAvailable(_roomType) ?? false;
        if (RoomImage is not null) RoomImage.Enabled = IsAvailable;
        if (LowPartImage is not null) LowPartImage.Enabled = IsAvailable;
        if (BackgroundImage is not null) BackgroundImage.Color = IsAvailable ? BackgroundSpriteAvailable : BackgroundSpriteLocked;
        // Locking drops the highlight, while an available entry keeps the selection it had, so a
        // refresh doesn't deselect it.
        if (!IsAvailable && BackgroundImageSelected is not null) BackgroundImageSelected.Enabled = false;
        if (NameText is not null) NameText.Text = IsAvailable ? _roomName : "???";
        LockedImage?.SetActive(!IsAvailable);
    }

    public void SelectOption()
    {
        if (!IsAvailable) return;
        if (BackgroundImageSelected is not null) BackgroundImageSelected.Enabled = true;
        onRoomOptionSelected?.Invoke(_roomType, this);
    }

    public void DiselectOption()
    {
        if (!IsAvailable) return;
        if (BackgroundImageSelected is not null) BackgroundImageSelected.Enabled = false;
        if (BackgroundImage is not null) BackgroundImage.Color = BackgroundSpriteAvailable;
    }

    /// <summary>
    /// A locked entry reports 0 whatever its _priority: 5 counts as 0 until the type is available.
    /// </summary>
    public int GetPriority() => IsAvailable ? _priority : 0;

    /// <summary>
    /// InitRoomOption doesn't touch this badge, so call this after it. With no live manager the
    /// type counts as not built earlier.
    /// </summary>
    public void UpdateNewImage() =>
        NewImage?.SetActive(IsAvailable && !(Published.Live(RoomSelectManager.Current)?.IsBuildedEarlier(_roomType) ?? false));
}
