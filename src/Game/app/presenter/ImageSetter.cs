/*
 * Chooses the sprite once, on creation, from the language TextSetter derives from the text-table
 * suffix, so a later language change leaves the image as it is.
 */
using Engine;
using Engine.Content;
using Engine.UI;

namespace OrvexGame.App.Presenter;

/// <summary>Shows the sprite of the device language on the image of its object; English for every other language.</summary>
[ComponentKind]
public sealed class ImageSetter : Component
{
    public Sprite? _Sprite_ja;
    public Sprite? _Sprite_en;
    public Sprite? _Sprite_cn;
    public Sprite? _Sprite_tw;
    public Sprite? _Sprite_fr;
    public Sprite? _Sprite_kr;

    protected override void OnCreated()
    {
        // The chosen field is assigned even when it is null: with "_fr" and no _Sprite_fr, the
        // image gets null, not the English sprite.
        if (GetComponent<Image>() is { } image)
            image.Sprite = SpriteFor(TextSetter._LanguageNum);
    }

    public Sprite? SpriteFor(TextSetter.Language language) => language switch
    {
        TextSetter.Language.Chinese => _Sprite_cn,
        TextSetter.Language.French => _Sprite_fr,
        TextSetter.Language.Japanese => _Sprite_ja,
        TextSetter.Language.Korean => _Sprite_kr,
        TextSetter.Language.Formosan => _Sprite_tw,
        _ => _Sprite_en,
    };
}
