namespace Quelm.Tools;

/// <summary>What people type into a field: the lines that the monkey draws from.</summary>
internal static class MonkeyTexts
{
    /// <summary>Clears the field: its text selected and deleted, then sent as it stands.</summary>
    public const string Nothing = "";

    public static readonly string[] Lines =
    [
        "Café crème über jalapeño",
        "é ü ñ à ç ø å ß",
        "a/b Q? & < > \" ' \\ %s {0}",
        "/",
        "炎の デッキ 火焰卡组 불꽃 덱",
        "日本語のテキストを入力します",
        "火焰卡組與冰霜法師",
        "한국어 입력 시험입니다",
        "Fire 🔥 Deck 😀 ✨",
        new string('W', 120) + " " + string.Concat(Enumerable.Repeat("ab ", 26)),
        Nothing,
        "QLM1:%%7z9=!!~`^#@*(//\\)|{}[];:,.<>? AAAAAAAA== 0x7f-null-\t-end",
        "   ",
        "Robert'); DROP TABLE decks;--",
    ];
}
