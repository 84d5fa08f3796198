/*
 * Runs the inherited fit check once per language code; the base class is abstract, so a language
 * needs a subclass to be checked.
 */
namespace OrvexGame.Tests.UI;

public sealed class TextFitEnglishTests() : TextFitTests("en");

public sealed class TextFitJapaneseTests() : TextFitTests("ja");

public sealed class TextFitSimplifiedChineseTests() : TextFitTests("zh-CN");

public sealed class TextFitTraditionalChineseTests() : TextFitTests("zh-TW");

public sealed class TextFitKoreanTests() : TextFitTests("ko");

public sealed class TextFitFrenchTests() : TextFitTests("fr");
