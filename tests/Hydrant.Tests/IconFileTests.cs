/*
 * Packs pictures with IconFile and reads the bytes back by hand as a little-endian icon directory:
 * a 6-byte header, then one 16-byte entry for each picture, then the picture data the entries
 * point to.
 */
using System.Buffers.Binary;
using Hydrant.Desktop.Window;
using Xunit;

namespace Hydrant.Tests;

public sealed class IconFileTests
{
    [Fact]
    public void Each_picture_is_listed_with_its_size_and_found_where_its_entry_says()
    {
        byte[] small = [1, 2, 3], large = [4, 5, 6, 7, 8];
        var file = IconFile.Pack([(16, small), (256, large)]);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        foreach (var (index, size, png) in new[] { (0, 16, small), (1, 256, large) })
        {
            var entry = file.AsSpan(6 + 16 * index, 16);
            // Width and height have one byte each, so 256 does not fit and is written as 0.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            // The offset counts from the start of the file, not from the end of the directory.
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(png, file[offset..(offset + length)]);
        }
    }

    [Fact]
    public void A_picture_wider_than_an_icon_holds_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFile.Pack([(512, [1])]));
}
