/*
 * Checks what the bounded reader accepts and refuses: a refusal gives null and a reason, a success
 * the text and an empty reason. FileKinds builds the awkward entries in a temp folder that is
 * removed after the test.
 */
using OneStroke.Engine.Storage;
using OneStroke.Engine.Tests.Support;

namespace OneStroke.Engine.Tests.Storage;

public sealed class BoundedTextFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("device", "is a device or a pipe, not a regular file")]
    [InlineData("fifo", "is a device or a pipe, not a regular file")]
    [InlineData("link-to-device", "is a device or a pipe, not a regular file")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("oversized", "is larger than 65536 bytes")]
    [InlineData("missing", "is missing")]
    public void Only_a_regular_file_within_the_limit_is_read(string kind, string fault)
    {
        var path = FileKinds.Make(_folder.Path, kind);

        Assert.Null(BoundedTextFile.TryRead(path, BoundedTextFile.SettingsLimit, out var said));
        Assert.Equal(fault, said);
    }

    [Fact]
    public void A_file_of_exactly_the_limit_is_read_whole_without_its_byte_order_mark()
    {
        var path = _folder.File("full.json");
        // The 5 bytes held back are the 3-byte mark and two quotes, and 'é' takes 2 bytes in
        // UTF-8. With a limit of 65536 that gives 32765 letters, and 65535 bytes on disk.
        var text = "\"" + new string('é', (BoundedTextFile.SettingsLimit - 5) / 2) + "\"";
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(true));
        Assert.InRange(new FileInfo(path).Length, BoundedTextFile.SettingsLimit - 3, BoundedTextFile.SettingsLimit);

        Assert.Equal(text, BoundedTextFile.TryRead(path, BoundedTextFile.SettingsLimit, out var fault));
        Assert.Equal("", fault);
    }
}
