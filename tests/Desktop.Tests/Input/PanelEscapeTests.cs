/*
 * Plays the Escape key against a real settings panel in a ticking world, without a window. The
 * constructor builds the panel and lets it settle; PressEscape then does the host's part by
 * calling PanelEscape after the tick.
 */
using MallStack.Content.Services;
using MallStack.Desktop.Input;
using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Engine.UI;

namespace MallStack.Desktop.Tests.Input;

public class PanelEscapeTests
{
    readonly World _world = new();
    readonly PanelEscape _escape = new();
    readonly SettingsPanel _settings;

    public PanelEscapeTests()
    {
        // The field initialisers have already created the world when the panel is built.
        _settings = ServicesBuilder.CreateSettings();
        Frames(2);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) _world.Tick(1f / 60f);
    }

    // One frame with Escape held, then the host's handling, then the key let go.
    bool PressEscape()
    {
        _world.Input.SetKey(Key.Escape, true);
        _world.Tick(1f / 60f);
        // Update runs while the key is still held, and its result tells whether a panel was
        // closed.
        bool closed = _escape.Update(_world);
        _world.Input.SetKey(Key.Escape, false);
        Frames(1);
        return closed;
    }

    PanelAnimation Panel => _settings.PanelAnimator.GetComponent<PanelAnimation>()!;

    [Fact]
    public void Escape_closes_the_open_settings_panel_as_its_close_button_does()
    {
        _settings.ShowButton.OnClick.Invoke();
        // Half a second of game time lets the panel's animation finish.
        Frames(30);
        Assert.True(_settings.IsOpen);
        Assert.True(Panel.IsShown);

        Assert.True(PressEscape());
        Frames(30);

        Assert.False(_settings.IsOpen);
        Assert.False(Panel.IsShown);
    }

    [Fact]
    public void Escape_with_no_panel_open_opens_nothing()
    {
        Assert.False(PressEscape());
        // Waiting here would also expose a panel that opens late.
        Frames(30);
        Assert.False(_settings.IsOpen);
        Assert.False(Panel.IsShown);
    }
}
