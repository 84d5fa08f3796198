/*
 * Covers the two jobs of TextSetter: turning text with d tags into clean text plus a line of
 * emphasis dots, and picking settings by device language. DotLine and WithoutTags are static and
 * are tested on plain strings. Tests that need components create a MenuSceneHost first, since its
 * culture decides LangCode and _LanguageNum, then build a label or flag object and read back what
 * was applied to it.
 */
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.StageSelect;

namespace OrvexGame.Tests.Presenter;

public sealed class TextSetterTests
{
    /// <summary>
    /// Each tagged character becomes a dot and each untagged one a space of its own width: ordinary
    /// for A or half-width kana, U+3000 for full-width kana. Line breaks are kept, so the dots stay
    /// aligned on each line. When the closing tag is missing, output stops at the opening tag,
    /// which is why the third row yields a single space.
    /// </summary>
    [Theory]
    [InlineData("A<d>BC</d>D", " ・・ ")]
    [InlineData("あ<d>い</d>", "\u3000・")]
    [InlineData("A<d>BC", " ")]
    [InlineData("ｱ\n<d>漢x</d>y<d>z</d>", " \n・・ ・")]
    public void The_dot_line_keeps_the_width_of_untagged_characters(string text, string dots) =>
        Assert.Equal(dots, TextSetter.DotLine(text));

    [Fact]
    public void A_text_without_tags_has_no_dot_line() => Assert.Null(TextSetter.DotLine("plain"));

    /// <summary>
    /// With an unclosed tag the text after it is still shown, although DotLine gives it no dots.
    /// </summary>
    [Theory]
    [InlineData("A<d>BC</d>D", "ABCD")]
    [InlineData("A<d>BC", "ABC")]
    public void Tags_are_removed_from_the_shown_text(string text, string shown) =>
        Assert.Equal(shown, TextSetter.WithoutTags(text));

    /// <summary>
    /// Chinese needs more than the language part of the culture: zh-Hans and zh-TW lead to
    /// different settings. Other regions are ignored, as with fr-CA, and an unsupported language
    /// such as pt-BR falls back to English with an empty suffix.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", TextSetter.Language.English, "")]
    [InlineData("ja-JP", TextSetter.Language.Japanese, "_jp")]
    [InlineData("zh-Hans", TextSetter.Language.Chinese, "_cn")]
    [InlineData("zh-TW", TextSetter.Language.Formosan, "_tw")]
    [InlineData("fr-CA", TextSetter.Language.French, "_fr")]
    [InlineData("ko", TextSetter.Language.Korean, "_kr")]
    public void The_device_language_picks_the_setting_the_suffix_and_the_sprite(string culture, TextSetter.Language language, string suffix)
    {
        using var host = new MenuSceneHost(culture);
        Assert.Equal(suffix, TextSetter.LangCode);
        Assert.Equal(language, TextSetter._LanguageNum);

        var setter = new TextSetter();
        Assert.Same(setter._LangSetting(language), setter._LangSetting(TextSetter._LanguageNum));

        // Each language gets a different sprite, so a wrong pick can't pass the identity check at
        // the end.
        var sprites = new Dictionary<TextSetter.Language, Sprite>();
        foreach (var (lang, id) in new[] { (TextSetter.Language.English, "art/icons/coin"), (TextSetter.Language.Japanese, "art/icons/star"), (TextSetter.Language.Chinese, "art/icons/lock"), (TextSetter.Language.Formosan, "art/icons/heart"), (TextSetter.Language.French, "art/icons/gift"), (TextSetter.Language.Korean, "art/icons/medal") })
            sprites[lang] = Assets.Load<Sprite>(id)!;
        var o = new SceneObject("Flag");
        var image = o.AddComponent<Image>();
        var flag = new ImageSetter
        {
            _Sprite_en = sprites[TextSetter.Language.English],
            _Sprite_ja = sprites[TextSetter.Language.Japanese],
            _Sprite_cn = sprites[TextSetter.Language.Chinese],
            _Sprite_tw = sprites[TextSetter.Language.Formosan],
            _Sprite_fr = sprites[TextSetter.Language.French],
            _Sprite_kr = sprites[TextSetter.Language.Korean],
        };
        // The sprites and the Image must be in place before this call, because the sprite is
        // checked right after it without running a frame.
        o.AddComponent(flag);
        Assert.Same(sprites[language], image.Sprite);
    }

    [Fact]
    public void Settings_above_french_fall_back_to_korean()
    {
        var setter = new TextSetter();
        Assert.Same(setter._Korean, setter._LangSetting((TextSetter.Language)9));
    }

    [Fact]
    public void A_set_up_language_gives_a_scalable_text_mesh_its_font_scale()
    {
        using var host = new MenuSceneHost();
        var o = new SceneObject("Label");
        o.AddComponent<TextMesh>();
        var scalable = o.AddComponent<App.Action.TextMeshScalable>();
        var setter = o.AddComponent<TextSetter>();
        var setting = setter._LangSetting(TextSetter._LanguageNum);
        // The setting is changed before any frame runs, so the setter finds these values when it
        // starts. The scale goes to the scalable mesh, and the 2D position becomes the local
        // position with z = 0.
        setting._SetUp = true;
        setting._FontScale = 2.5f;
        setting._Position = new System.Numerics.Vector2(1f, 2f);

        host.Host.RunFrames(2);

        Assert.Equal(2.5f, scalable.FontScale);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 0f), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_text_mesh_shows_the_text_without_tags_and_a_dot_line_above_it()
    {
        using var host = new MenuSceneHost();
        var o = new SceneObject("Label");
        var mesh = o.AddComponent<TextMesh>();
        var setter = o.AddComponent<TextSetter>();
        // Lets the components start before the text is set; the two frames after SetMeshText let
        // the dot line settle.
        host.Host.RunFrames(1);
        setter.SetMeshText(mesh, "A<d>BC</d>D");
        host.Host.RunFrames(2);

        Assert.Equal("ABCD", mesh.Text);
        var dot = o.Find("Dot")!;
        Assert.Equal(" ・・ ", dot.GetComponent<TextMesh>()!.Text);
        Assert.Equal(TextSetter.DotOffset, dot.Transform.LocalPosition);
        // The dot line is a plain mesh without a setter of its own, and the single child below
        // shows that later frames don't add another.
        Assert.Null(dot.GetComponent<TextSetter>());
        Assert.Single(o.Children);
    }
}
