using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;
using OrvexGame.Utility;

namespace OrvexGame.App.Presenter;

/// <summary>
/// Puts a text-table entry on a UI text or a text mesh, with a per-language position and size. On a text mesh,
/// characters between "&lt;d&gt;" and "&lt;/d&gt;" get an emphasis dot on a line drawn above them (a child "Dot").
/// </summary>
[ComponentKind]
public sealed partial class TextSetter : Component
{
    public const string KeyLanguage = "Language";
    public const string DotChar = "・";
    public const string DotObjectName = "Dot";
    public const string OpenTag = "<d>";
    public const string CloseTag = "</d>";

    /// <summary>Where the dot line sits, in the text mesh's local units.</summary>
    public static readonly Vector3 DotOffset = new(0, 6.5f, 0);

    private static Encoding? _shiftJis;

    public string _VariableName = "";
    public Setting _English = new();
    public Setting _Japanese = new();
    public Setting _Chinese = new();
    public Setting _Formosan = new();
    public Setting _French = new();
    public Setting _Korean = new();

    /// <summary>The text-table suffix of the device language.</summary>
    public static string LangCode => TextData.LangCode;

    /// <summary>The device language.</summary>
    public static Language _LanguageNum => LanguageOf(TextData.LangCode);

    public static Language LanguageOf(string suffix) => suffix switch
    {
        "_jp" => Language.Japanese,
        "_cn" => Language.Chinese,
        "_tw" => Language.Formosan,
        "_fr" => Language.French,
        "_kr" => Language.Korean,
        _ => Language.English,
    };

    public Setting _LangSetting(Language lang) => lang switch
    {
        Language.English => _English,
        Language.Japanese => _Japanese,
        Language.Chinese => _Chinese,
        Language.Formosan => _Formosan,
        Language.French => _French,
        _ => _Korean,
    };

    protected override void OnFirstFrame() => SetText();

    public void SetText()
    {
        var setting = _LangSetting(_LanguageNum);
        var ui = GetComponent<Engine.UI.Text>();
        if (setting._SetUp)
        {
            Transform.LocalPosition = new Vector3(setting._Position, 0);
            if (GetComponent<App.Action.TextMeshScalable>() is { } scalable)
                scalable.FontScale = setting._FontScale;
            else if (ui is not null)
                ui.FontSize = (int)setting._FontScale;
        }

        var text = TextData.Get(_VariableName);
        if (ui is not null)
        {
            ui.Value = text;
            return;
        }
        if (GetComponent<TextMesh>() is { } mesh)
            SetMeshText(mesh, text);
    }

    /// <summary>
    /// The dot line of a tagged text: a dot over each tagged character, and over each other one a filler of its
    /// width (a line feed, the ideographic space for a two-byte Shift_JIS character, else a space). Null when
    /// the text has no opening tag. Building stops at an opening tag without its closing one.
    /// </summary>
    public static string? DotLine(string text)
    {
        var open = text.IndexOf(OpenTag, StringComparison.Ordinal);
        if (open < 0)
            return null;
        var dots = new StringBuilder();
        var pos = 0;
        while (true)
        {
            AppendFillers(dots, text.AsSpan(pos, open - pos));
            var start = open + OpenTag.Length;
            var close = text.IndexOf(CloseTag, start, StringComparison.Ordinal);
            if (close < 0)
                return dots.ToString();
            foreach (var _ in text.AsSpan(start, close - start).EnumerateRunes())
                dots.Append(DotChar);
            pos = close + CloseTag.Length;
            open = text.IndexOf(OpenTag, pos, StringComparison.Ordinal);
            if (open < 0)
            {
                AppendFillers(dots, text.AsSpan(pos));
                return dots.ToString();
            }
        }
    }

    /// <summary>The text as shown: every tag removed.</summary>
    public static string WithoutTags(string text) =>
        text.Replace(OpenTag, "", StringComparison.Ordinal).Replace(CloseTag, "", StringComparison.Ordinal);

    /// <summary>Sets a text mesh to a text, drawing the emphasis dots of its tagged characters on a child "Dot".</summary>
    public void SetMeshText(TextMesh mesh, string text)
    {
        if (DotLine(text) is not { } line)
        {
            mesh.Text = text;
            return;
        }
        var copy = Objects.Instantiate(Object, Object);
        copy.Name = DotObjectName;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = DotOffset;
        if (copy.GetComponent<TextSetter>() is { } setter)
        {
            // Disabled at once so that the copy never sets itself up before the destroy at the end of the frame.
            setter.Enabled = false;
            Objects.Destroy(setter);
        }
        if (copy.GetComponent<TextMesh>() is { } dotMesh)
            dotMesh.Text = line;
        mesh.Text = WithoutTags(text);
    }

    private static void AppendFillers(StringBuilder dots, ReadOnlySpan<char> span)
    {
        foreach (var rune in span.EnumerateRunes())
        {
            if (rune.Value == '\n')
                dots.Append('\n');
            else
                dots.Append(IsDoubleByte(rune) ? '\u3000' : ' ');
        }
    }

    private static bool IsDoubleByte(Rune rune)
    {
        if (_shiftJis is null)
        {
            Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
            _shiftJis = Encoding.GetEncoding(932, EncoderFallback.ReplacementFallback, DecoderFallback.ReplacementFallback);
        }
        Span<char> chars = stackalloc char[2];
        var n = rune.EncodeToUtf16(chars);
        return _shiftJis.GetByteCount(chars[..n]) == 2;
    }
}
