/*
 * Keeps the look and gender of the player's character in the preferences and shows the matching
 * object. Awake publishes the component, reads both values and calls UpdateSkin, which switches
 * the objects over and writes the values back. ChangeGender goes through the same pass, while the
 * look's type is read only in Awake.
 */
using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Screens;

/// <summary>Dresses the player's character in the look saved by the first-launch choice.</summary>
public sealed class SkinsManager : Component
{
    private static SkinsManager? _published;

    public static SkinsManager? Current { get => Published.Live(_published); private set => _published = value; }

    internal SkinVariant[] _skinVariants = [];
    internal string _savedSkinType = "SkinType";
    internal string _savedSkinGender = "SkinGender";

    private SkinType _selectedSkin;
    private bool _isSelectedBoy;

    public SkinType SelectedSkin => _selectedSkin;
    public bool IsSelectedBoy => _isSelectedBoy;

    protected override bool ReceivesStepCalls => false;

    protected override void Awake()
    {
        Current = this;
        _selectedSkin = (SkinType)World.Prefs.GetInt(_savedSkinType);
        // Only a stored 1 means the boy; other numbers select the girl.
        _isSelectedBoy = World.Prefs.GetInt(_savedSkinGender) == 1;
        UpdateSkin();
    }

    public void ChangeGender(bool isBoy)
    {
        _isSelectedBoy = isBoy;
        UpdateSkin();
    }

    public void SetBoy() => ChangeGender(true);
    public void SetGirl() => ChangeGender(false);

    private void UpdateSkin()
    {
        // Hiding comes first, over all the variants, so that the object shown before does not stay
        // on beside the new one.
        foreach (var v in _skinVariants)
        {
            if (v.HasSeperatSkins)
            {
                v.BoySkinObject?.SetActive(false);
                v.GirlSkinObject?.SetActive(false);
            }
            else v.DefaultObject?.SetActive(false);
        }
        // The first variant of the selected type wins, and later duplicates stay hidden. With no
        // match, nothing is shown.
        foreach (var v in _skinVariants)
        {
            if (v.Type != _selectedSkin) continue;
            if (v.HasSeperatSkins) (_isSelectedBoy ? v.BoySkinObject : v.GirlSkinObject)?.SetActive(true);
            else v.DefaultObject?.SetActive(true);
            break;
        }
        World.Prefs.SetInt(_savedSkinType, (int)_selectedSkin);
        World.Prefs.SetInt(_savedSkinGender, _isSelectedBoy ? 1 : 0);
    }
}
