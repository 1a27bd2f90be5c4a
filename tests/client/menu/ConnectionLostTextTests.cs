/*
 * Checks in five languages that the lost-connection text comes out without the error code's
 * placeholder or the brackets around it.
 */
namespace Quelm.Tests;

/// <summary>The lost-connection popups' text, which they show without an error code.</summary>
public sealed class ConnectionLostTextTests : ClientTest
{
    [Theory]
    [InlineData(LocalizedLanguage.en_US, "The connection was lost. Check your network and try again.")]
    [InlineData(LocalizedLanguage.ja_JP, "接続が切れました。ネットワークを確認して、もう一度お試しください。")]
    [InlineData(LocalizedLanguage.ko_KR, "연결이 끊겼습니다. 네트워크를 확인하고 다시 시도하세요.")]
    [InlineData(LocalizedLanguage.zh_CN, "连接已断开。请检查网络后重试。")]
    [InlineData(LocalizedLanguage.zh_HK, "連接已斷開。請檢查網絡後重試。")]
    public void The_place_of_the_code_goes_with_its_brackets(LocalizedLanguage language, string expected)
    {
        // ConnectionLostText takes no language and reads the texts loaded last, so the load has to
        // come first.
        LoadMainTexts(language);

        Assert.Equal(expected, WinManager.ConnectionLostText());
    }
}
