/*
 * Checks that NameFinder.Find returns a name that keeps the given prefix and has the wanted
 * MurmurHash3 id, negative ids and int.MinValue included.
 */
namespace Quelm.Tools.Tests;

public sealed class NameFinderTests
{
    [Theory]
    [InlineData("launch_prologue", 780347380)]
    [InlineData("ab", -1)]
    [InlineData("an_even_block", int.MinValue)]
    [InlineData("twelve_chars", 0x12345678)]
    public void A_found_name_starts_with_the_prefix_and_hashes_to_the_id(string prefix, int id)
    {
        var name = NameFinder.Find(prefix, id);

        Assert.NotNull(name);
        Assert.StartsWith(prefix, name);
        Assert.Equal(id, MurmurHash3.Hash(name));
    }
}
