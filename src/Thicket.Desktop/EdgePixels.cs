namespace Thicket.Desktop;

/// <summary>What the edges of a sprite's pixels need so that filtering draws them as intended.</summary>
internal static class EdgePixels
{
    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour, so that filtering at the
    /// edges does not blend in black.
    /// </summary>
    /// <param name="owned">Whether the pixels were painted for this texture and may be changed in place.</param>
    public static byte[] Bled(byte[] source, int width, int height, bool owned)
    {
        var rgba = owned ? source : (byte[])source.Clone();
        for (int pass = 0; pass < 2; pass++)
        {
            var before = (byte[])rgba.Clone();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width + x) * 4;
                    if (before[i + 3] != 0 || (before[i] | before[i + 1] | before[i + 2]) != 0)
                    {
                        continue;
                    }
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                            {
                                continue;
                            }
                            int j = (ny * width + nx) * 4;
                            if (before[j + 3] != 0 || (before[j] | before[j + 1] | before[j + 2]) != 0)
                            {
                                r += before[j];
                                g += before[j + 1];
                                b += before[j + 2];
                                n++;
                            }
                        }
                    }
                    if (n > 0)
                    {
                        rgba[i] = (byte)(r / n);
                        rgba[i + 1] = (byte)(g / n);
                        rgba[i + 2] = (byte)(b / n);
                    }
                }
            }
        }
        return rgba;
    }

    /// <summary>
    /// The pixels with a frame of this many pixels round them, each a copy of the nearest edge
    /// pixel. On a shared page, filtering at the picture's edge then reads what a texture of its
    /// own gives when it clamps to its edge, and never a neighbour.
    /// </summary>
    public static byte[] Framed(byte[] rgba, int width, int height, int margin)
    {
        int outerWidth = width + 2 * margin;
        int outerHeight = height + 2 * margin;
        var framed = new byte[outerWidth * outerHeight * 4];
        int row = outerWidth * 4;
        for (int y = 0; y < height; y++)
        {
            int to = ((y + margin) * outerWidth + margin) * 4;
            Buffer.BlockCopy(rgba, y * width * 4, framed, to, width * 4);
            for (int m = 1; m <= margin; m++)
            {
                Buffer.BlockCopy(framed, to, framed, to - m * 4, 4);
                Buffer.BlockCopy(framed, to + (width - 1) * 4, framed, to + (width - 1 + m) * 4, 4);
            }
        }
        for (int m = 0; m < margin; m++)
        {
            Buffer.BlockCopy(framed, margin * row, framed, m * row, row);
            Buffer.BlockCopy(framed, (margin + height - 1) * row, framed, (margin + height + m) * row, row);
        }
        return framed;
    }
}
