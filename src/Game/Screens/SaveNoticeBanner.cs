using System.Numerics;
using System.Text;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Services;
using MallStack.Engine.UI;

namespace MallStack.Game.Screens;

/// <summary>
/// A banner at the top of the screen for save trouble (<see cref="SaveStatus"/>): the notice from the
/// start (a damaged save, and what came back of it) for a while or until tapped, and, above all, the
/// warning that progress is not being saved, for as long as that lasts. Builds its own canvas, so any
/// scene can carry it by adding the component.
/// </summary>
public class SaveNoticeBanner : Component
{
    const int CharactersPerLine = 46;
    const float LineHeight = 44f;
    static readonly Color NoticeColor = new(0.16f, 0.13f, 0.12f, 0.92f);
    static readonly Color WarningColor = new(0.62f, 0.12f, 0.10f, 0.95f);

    /// <summary>How long the start notice stays up when the player does not tap it away.</summary>
    internal float _noticeSeconds = 12f;

    /// <summary>How far below the screen's top edge the banner hangs (the HUD keeps it clear of its counters).</summary>
    internal float _top = -36f;

    private GameObject? _panel;
    private Image? _background;
    private TextLabel? _label;
    private string? _shown;
    private string? _timedNotice;
    private float _noticeLeft;

    /// <summary>The text on the banner now, or null when it is hidden.</summary>
    public string? ShownText => _shown;

    protected override void Awake()
    {
        var canvas = UIFactory.Overlay("SaveNoticeCanvas", sortOrder: 900, parent: Transform);
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        _background = UIFactory.Image("SaveNotice", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, _top), new Vector2(1020, 200),
            NoticeColor, cornerRadius: 28f);
        _panel = _background.GameObject;
        _label = UIFactory.Label("Text", _panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 180), "", fontSize: 34f);
        _label.RichText = false;
        _panel.AddComponent<Button>().OnClick.AddListener(Dismiss);
        _panel.SetActive(false);
    }

    protected override void Update()
    {
        var status = World.Services.Saves;
        var notice = status.StartNotice;
        if (!ReferenceEquals(notice, _timedNotice))
        {
            _timedNotice = notice;
            _noticeLeft = _noticeSeconds;
        }
        else if (notice is not null)
        {
            _noticeLeft -= Time.DeltaTime;
            if (_noticeLeft <= 0) status.DismissStartNotice();
        }

        var warning = status.Warning;
        var text = warning ?? status.StartNotice;
        if (ReferenceEquals(text, _shown)) return;
        _shown = text;
        _panel!.SetActive(text is not null);
        if (text is null) return;
        _label!.Text = Wrap(text);
        float height = _label.LineCount * LineHeight + 44;
        RectTransform.Of(_panel).Place(new Vector2(0.5f, 1f), new Vector2(0, _top), new Vector2(1020, height));
        RectTransform.Of(_label.GameObject).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, height - 20));
        _background!.Color = warning is not null ? WarningColor : NoticeColor;
    }

    // A tap takes the start notice away; the warning stays while saving fails.
    private void Dismiss() => World.Services.Saves.DismissStartNotice();

    /// <summary>Breaks the text into lines of about <see cref="CharactersPerLine"/> characters, at spaces or, in a long path, after a slash.</summary>
    internal static string Wrap(string text)
    {
        var result = new StringBuilder(text.Length + 8);
        int lineStart = 0, lastBreak = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            result.Append(c);
            // After a slash, unless it starts the path.
            if (c == ' ' || (c == '/' && i > 0 && text[i - 1] != ' ')) lastBreak = result.Length;
            if (result.Length - lineStart < CharactersPerLine) continue;
            int cut = lastBreak > lineStart ? lastBreak : result.Length;
            // A space at the break becomes the break, rather than start the next line.
            if (result[cut - 1] == ' ')
            {
                result[cut - 1] = '\n';
                lineStart = cut;
            }
            else
            {
                result.Insert(cut, '\n');
                lineStart = cut + 1;
            }
            lastBreak = -1;
        }
        return result.ToString();
    }
}
