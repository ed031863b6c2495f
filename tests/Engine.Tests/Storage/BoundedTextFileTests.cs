using System.Text;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Engine.Tests.Storage;

public sealed class BoundedTextFileTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(BoundedTextFile.MaxBytes)]
    public void A_file_up_to_the_cap_reads_whole(int length)
    {
        using var folder = new TempFolder();
        var text = new string('x', length);
        File.WriteAllText(folder.File("a.json"), text);
        Assert.Equal(text, BoundedTextFile.ReadAllText(folder.File("a.json")));
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("utf-32")]
    public void The_byte_order_mark_decides_the_encoding_as_for_any_text_file(string encoding)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("a.json"), "{\"name\": \"Übung\"}", Encoding.GetEncoding(encoding));
        Assert.Equal("{\"name\": \"Übung\"}", BoundedTextFile.ReadAllText(folder.File("a.json")));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void One_byte_over_the_cap_is_refused_unread()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("a.json"), new byte[BoundedTextFile.MaxBytes + 1]);
        var refused = Assert.Throws<IOException>(() => BoundedTextFile.ReadAllText(folder.File("a.json")));
        Assert.Contains("1048577 bytes, larger than the 1 MiB", refused.Message);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_file_that_never_ends_is_read_only_up_to_the_cap()
    {
        // A device reports no length at all; the read itself has to stop.
        var refused = Assert.Throws<IOException>(() => BoundedTextFile.ReadAllText("/dev/zero"));
        Assert.Contains("larger than the 1 MiB", refused.Message);
    }
}
