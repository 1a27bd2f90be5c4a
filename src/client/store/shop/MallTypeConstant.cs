/*
 * Holds the strings that are matched against an offer's tags. MallUtil.GetSecondTag tries the
 * content tags in a fixed order and falls back to the empty default, so changing a value here
 * stops it matching catalog data that carries the old one.
 */
namespace Quelm;

/// <summary>The catalog tags that choose the mall's tabs, pack filters and purchase windows.</summary>
public static class MallTypeConstant
{
    public const string TAB_PROMOTION = "Promotion";
    public const string TAB_PACK = "Pack";
    public const string FILTER_CORE = "Core";
    public const string FILTER_PACTFALL = "Pactfall";
    public const string FILTER_KESSARI = "Kessari";
    public const string FILTER_ASHKARRA = "Ashkarra";
    public const string FILTER_HJORVIK = "Hjorvik";
    public const string FILTER_MULTI = "Multi";
    public const string CONTENT_MULTI = "MultiPurchase";
    public const string CONTENT_DECK = "Deck";
    public const string CONTENT_COLLECTION = "Collection";
    public const string CONTENT_SERIES = "Series";
    public const string CONTENT_PUSHGIFT = "PushGift";
    public const string CONTENT_DEFAULT = "";
}
