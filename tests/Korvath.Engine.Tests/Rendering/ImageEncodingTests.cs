/*
 * Encodes small textures and reads them back with StbImageSharp, so that row order, size and
 * colour are judged by an independent decoder rather than by the encoder's own view. The other
 * tests write raw bytes through WriteFile into a folder of their own under the temporary path,
 * which is removed in a finally block even when an assertion fails.
 */
using Korvath.Engine.Mathematics;
using Korvath.Engine.Rendering;
using StbImageSharp;

namespace Korvath.Engine.Tests.Rendering;

public sealed class ImageEncodingTests
{
    [Fact]
    public void EncodePng_StoresTopRowFirst_SoTheImageIsUpright()
    {
        var texture = new Texture(2, 2);
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));   // bottom left
        texture.SetPixel(1, 0, new Color(0f, 1f, 0f));   // bottom right
        texture.SetPixel(0, 1, new Color(0f, 0f, 1f));   // top left
        texture.SetPixel(1, 1, new Color(1f, 1f, 1f));   // top right

        var decoded = ImageResult.FromMemory(ImageEncoding.EncodePng(texture), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal(2, decoded.Width);
        Assert.Equal(2, decoded.Height);
        // Texture row 0 is the bottom one, while decoded data starts at the top: blue and white
        // come first, then red and green, four bytes each.
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 255, 255, 255, 255, 0, 0, 255, 0, 255, 0, 255 }, decoded.Data);
    }

    [Theory]
    [InlineData(80)]
    [InlineData(0)]
    [InlineData(500)]
    public void EncodeJpeg_WritesADecodableImage_ForAnyQuality(int quality)
    {
        var texture = new Texture(16, 8);
        texture.Fill(new Color(0.2f, 0.6f, 0.9f));

        var decoded = ImageResult.FromMemory(ImageEncoding.EncodeJpeg(texture, quality), ColorComponents.RedGreenBlue);

        Assert.Equal((16, 8), (decoded.Width, decoded.Height));
        // Byte 1 is the first pixel's green, 0.6 × 255 = 153. The range leaves room for what lossy
        // encoding changes, even at quality 0.
        Assert.InRange(decoded.Data[1], 140, 170);
    }

    [Fact]
    public void WriteFile_CreatesTheFolderAndLeavesNoTemporaryFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvath-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "shots", "a.png");
            ImageEncoding.WriteFile(path, [1, 2, 3]);
            // The second write is shorter, so leftovers of the first would show as a third byte.
            ImageEncoding.WriteFile(path, [4, 5]);
            Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void WriteFile_LeavesTheTargetOfALinkPlantedAtTheTemporaryNameUntouched()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvath-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var victim = Path.Combine(folder, "victim");
            File.WriteAllBytes(victim, [9, 9, 9]);
            var path = Path.Combine(folder, "shot.png");
            // The name an earlier writer used, and any other ".tmp" beside the picture.
            File.CreateSymbolicLink(path + ".tmp", victim);
            File.CreateSymbolicLink(Path.Combine(folder, ".shot.png.tmp"), victim);

            ImageEncoding.WriteFile(path, [1, 2, 3]);

            // Writing through either link would have put 1, 2, 3 into the victim.
            Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(victim));
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
            Assert.Null(new FileInfo(path).LinkTarget);
            // The four are the victim, the two links and the picture, so a leftover temporary file
            // would make five.
            Assert.Equal(4, Directory.GetFileSystemEntries(folder).Length);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
