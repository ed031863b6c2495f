using System.Buffers.Binary;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;

namespace PebbleRise.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    // Top row red, green; bottom row blue, half-transparent white.
    private static readonly byte[] TwoByTwo = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];

    private readonly TempFolder _folder = new();
    private readonly string _originalRoot = Resources.Root;

    public ResourcesTests()
    {
        Resources.Root = _folder.Path;
        Resources.ClearCache();
    }

    public void Dispose()
    {
        Resources.Root = _originalRoot;
        Resources.ClearCache();
        _folder.Dispose();
    }

    private void Put(string relativePath, byte[] content)
    {
        var file = _folder.File(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
    }

    [Fact]
    public void A_png_becomes_an_rgba_texture_with_rows_from_the_top_and_a_centred_sprite_cached_by_path()
    {
        Put("UI/Dot.png", TestImages.Png(2, 2, TwoByTwo));

        var texture = Resources.LoadTexture("UI/Dot");
        Assert.NotNull(texture);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(TwoByTwo, texture.Rgba);
        Assert.Equal("UI/Dot", texture.Name);
        Assert.Same(texture, Resources.LoadTexture("UI/Dot"));

        var sprite = Resources.LoadSprite("UI/Dot");
        Assert.NotNull(sprite);
        Assert.Same(texture, sprite.Texture);
        Assert.Equal((0f, 0f, 2f, 2f), (sprite.X, sprite.Y, sprite.Width, sprite.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Same(sprite, Resources.LoadSprite("UI/Dot"));
    }

    [Fact]
    public void A_jpeg_decodes_too()
    {
        Put("Textures/Grey.jpg", TestImages.GreyJpeg(512));

        var texture = Resources.LoadTexture("Textures/Grey");
        Assert.NotNull(texture);
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        for (int i = 0; i < texture.Rgba.Length; i += 4)
        {
            Assert.InRange(texture.Rgba[i], 190, 194);
            Assert.Equal(texture.Rgba[i], texture.Rgba[i + 2]);
            Assert.Equal(255, texture.Rgba[i + 3]);
        }
    }

    [Fact]
    public void The_decoder_reads_an_image_out_of_a_larger_buffer()
    {
        var png = TestImages.Png(2, 2, TwoByTwo);
        var buffer = new byte[png.Length + 20];
        png.CopyTo(buffer, 7);
        Assert.Equal(TwoByTwo, ImageDecoder.Decode("body", buffer, 7, png.Length).Rgba);
    }

    public static TheoryData<string, byte[]?> BrokenImages()
    {
        var png = TestImages.Png(2, 2, TwoByTwo);
        var huge = TestImages.Png(1, 1, [0, 0, 0, 0]);
        // Claims 100000 × 100000 pixels in a file of a few dozen bytes.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 100_000);
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 100_000);
        var scrambled = (byte[])png.Clone();
        for (int i = 41; i < scrambled.Length - 12; i++) scrambled[i] ^= 0x5A;
        return new TheoryData<string, byte[]?>
        {
            { "missing", null },
            { "empty", [] },
            { "text", "<html>not found</html>"u8.ToArray() },
            { "truncated", png[..30] },
            { "scrambled pixels", scrambled },
            { "huge", huge },
            { "a bitmap, not a png", [(byte)'B', (byte)'M', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        };
    }

    [Fact]
    public void A_packaged_png_knows_its_size_at_once_and_decodes_its_pixels_on_first_use()
    {
        Put("UI/Later.png", TestImages.Png(2, 2, TwoByTwo));
        var texture = Resources.LoadTexture("UI/Later")!;
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.False(texture.IsDecoded);
        Assert.Equal(TwoByTwo, texture.Rgba);
        Assert.True(texture.IsDecoded);
    }

    public static TheoryData<string, Func<byte[], Texture2D>, bool> TexturesWhosePixelsMayBeDropped() => new()
    {
        { "a packaged png", png => ImageDecoder.DecodeWhenUsed("packaged", png), true },
        { "a png from the network", png => ImageDecoder.Decode("downloaded", png), true },
        { "a packaged png whose pixels were changed", png => Changed(ImageDecoder.DecodeWhenUsed("changed", png)), false },
        { "pixels made in memory", _ => new Texture2D("made", 2, 2, (byte[])TwoByTwo.Clone()), false },
    };

    private static Texture2D Changed(Texture2D texture)
    {
        texture.Rgba[0] = 7;
        texture.MarkChanged();
        return texture;
    }

    [Theory]
    [MemberData(nameof(TexturesWhosePixelsMayBeDropped))]
    public void Dropped_pixels_come_back_from_the_file_and_pixels_without_a_file_or_changed_are_kept(
        string kind, Func<byte[], Texture2D> make, bool dropped)
    {
        var texture = make(TestImages.Png(2, 2, TwoByTwo));
        var before = (byte[])texture.Rgba.Clone();

        texture.DropPixels();

        Assert.True(texture.IsDecoded != dropped, $"{kind}: decoded after the drop is {texture.IsDecoded}");
        Assert.Equal(before, texture.Rgba);
    }

    [Theory]
    [MemberData(nameof(BrokenImages))]
    [Trait("Category", "BadInput")]
    public void A_missing_or_broken_image_is_logged_once_and_reads_as_null(string kind, byte[]? content)
    {
        if (content is not null) Put("UI/Broken.png", content);
        using var log = new LogRecorder();

        Assert.Null(Resources.LoadTexture("UI/Broken"));
        Assert.Null(Resources.LoadSprite("UI/Broken"));
        Assert.Null(Resources.LoadTexture("UI/Broken"));
        var warning = Assert.Single(log.Messages(LogLevel.Warn));
        Assert.True(warning.Contains("UI/Broken", StringComparison.Ordinal), kind);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [Trait("Category", "BadInput")]
    public void A_path_outside_the_resources_folder_is_not_read(string path)
    {
        using var log = new LogRecorder();
        Assert.Null(Resources.LoadTexture(path));
        Assert.Single(log.Messages(LogLevel.Warn));
    }
}
