/*
 * Checks the text GetVersionString builds from the shared ServicesManager, whose settings are
 * replaced before the call. A changelist override follows the version in brackets and an empty one
 * adds nothing; Integration and Dev add their name at the end, Production and ProdV2 do not.
 */
using GlimraServices;

namespace Quelm.Tests;

public sealed class VersionTextTests : ClientTest
{
    [Theory]
    [InlineData(ServicesSettings.Environment.Production, "", "Version 1004")]
    [InlineData(ServicesSettings.Environment.ProdV2, "77", "Version 1004 (77)")]
    [InlineData(ServicesSettings.Environment.Integration, "", "Version 1004 Integration")]
    [InlineData(ServicesSettings.Environment.Dev, "12", "Version 1004 (12) Dev")]
    public void The_version_text_names_the_override_and_a_test_environment(
        ServicesSettings.Environment environment, string changelist, string expected)
    {
        var services = ServicesManager.Instance;
        services.ServicesSettings = new ServicesSettings { _currentEnvironment = environment };
        services.AuthDevSettings = new AuthDevSettings { ChangelistOverride = changelist };

        Assert.Equal(expected, SettingsManager.Instance.GetVersionString());
    }
}
