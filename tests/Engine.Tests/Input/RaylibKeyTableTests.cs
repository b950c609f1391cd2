using OneStroke.Engine.Input;
using OneStroke.Engine.Platform.Raylib;

namespace OneStroke.Engine.Tests.Input;

public sealed class RaylibKeyTableTests
{
    // The window's key table is indexed by Key: a key added to the enum, or reordered, must be added there too.
    [Fact]
    public void Every_key_reads_the_raylib_key_of_its_own_name()
    {
        var keys = Enum.GetValues<Key>();
        Assert.Equal(keys.Length, RaylibInputDevice.RaylibKeys.Length);
        foreach (var key in keys)
            Assert.Equal(key.ToString(), RaylibInputDevice.RaylibKeys[(int)key].ToString());
    }
}
