using Prototype.Quorvel;
using Quorvel.Engine.Audio;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws the pause panel over the frozen game, in the look of the game's own panels: the dark
/// see-through backing over the whole view, the card, "Paused", the sound's state and the keys,
/// and the Resume button.
/// </summary>
public sealed class PausePanelPainter
{
    private const float CardRoundness = 0.12f;
    private const float ButtonRoundness = 0.5f;
    private const string Title = "Paused";
    private const string ResumeText = "Resume";
    private const string KeysText = "Esc/P resume, M mute, - + volume";

    private readonly ScreenPainter _screen;
    // The sound line is made again only when the sound changes, so a paused frame allocates nothing.
    private string _soundText = "";
    private float _soundVolume = float.NaN;
    private bool _soundMuted;

    public PausePanelPainter(ScreenPainter screen)
    {
        _screen = screen;
    }

    public void Draw(AudioSystem audio, int viewWidth, int viewHeight)
    {
        var layout = PausePanelLayout.For(viewWidth, viewHeight);
        _screen.BeginCanvases();
        _screen.FillRect(new UiRect(default, new(viewWidth, viewHeight)), UiBuilder.BackingColor);
        _screen.FillRect(layout.Card, UiBuilder.CardColor, CardRoundness);
        _screen.FillRect(layout.Resume, UiBuilder.ButtonColor, ButtonRoundness);
        _screen.EndCanvases();
        Centred(Title, layout.Title, UiBuilder.TextColor);
        Centred(SoundText(audio), layout.Sound, UiBuilder.AccentColor);
        Centred(KeysText, layout.Keys, UiBuilder.TextColor);
        var button = layout.Resume;
        var textHeight = UiBuilder.ButtonTextSize * layout.Scale;
        Centred(ResumeText, new UiRect(new(button.Min.X, button.Center.Y - textHeight * 0.5f), new(button.Size.X, textHeight)), UiBuilder.TextColor);
    }

    /// <summary>The sound line: "Sound off" when muted, else the master volume in percent.</summary>
    public static string DescribeSound(float volume, bool muted) =>
        muted ? $"Sound muted (volume {Percent(volume)}%)" : $"Sound on, volume {Percent(volume)}%";

    private static int Percent(float volume) => (int)MathF.Round(volume * 100f);

    // The font holds printable ASCII only, so the lines keep to it.
    private string SoundText(AudioSystem audio)
    {
        if (audio.MasterVolume != _soundVolume || audio.Muted != _soundMuted)
        {
            _soundVolume = audio.MasterVolume;
            _soundMuted = audio.Muted;
            _soundText = DescribeSound(_soundVolume, _soundMuted);
        }
        return _soundText;
    }

    private void Centred(string text, UiRect box, Engine.Rendering.Color4 color)
    {
        var size = box.Size.Y;
        var width = _screen.MeasureLine(text, size);
        _screen.DrawLine(text, new(box.Center.X - width * 0.5f, box.Min.Y), size, color);
    }
}
