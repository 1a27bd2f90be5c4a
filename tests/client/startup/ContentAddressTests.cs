/*
 * Checks how ContentAddress.Resolve completes a path with the scheme, host and port of the config
 * address in force, dropping that address's own path, and leaves a full address as it is.
 */
using GlimraServices;

namespace Quelm;

public sealed class ContentAddressTests : ClientTest
{
    [Theory]
    [InlineData("http://127.0.0.1:4567/config", "/updates/version", "http://127.0.0.1:4567/updates/version")]
    [InlineData("http://127.0.0.1:4567/config", "updates/", "http://127.0.0.1:4567/updates/")]
    [InlineData("http://127.0.0.1:4567/config", "https://cdn.test/v", "https://cdn.test/v")]
    [InlineData(null, "/updates/version", "http://other.test:9/updates/version")]
    public void APathIsTakenOnTheServerInForceAndTheLaunchAddressWinsOverTheFile(
        string? launched, string address, string expected)
    {
        // Written for each row, so the null row shows the file in use and the others show the
        // launch address overriding it.
        File.WriteAllText(Path.Combine(Application.DataFolder, FetchConfig.ServerAddressFile), "http://other.test:9/config");
        ServicesLaunch.ConfigUrl = launched;

        Assert.Equal(expected, ContentAddress.Resolve(address));
    }
}
