namespace DuvaraZuri.Engine.Rendering.Images;

/// <summary>
/// One Huffman table of a JPEG file with the lookups <see cref="JpegDecoder"/> decodes by: the symbol of every code of
/// up to <see cref="FastBits"/> bits found with one look at the next bits, longer codes by their length's largest
/// code; for AC tables also a short value, size and zero run taken together where they fit.
/// </summary>
internal sealed class JpegHuffmanTable
{
    public const int FastBits = 9;
    public const byte NotFast = 255;

    /// <summary>Symbol index by the next <see cref="FastBits"/> bits, <see cref="NotFast"/> for longer codes.</summary>
    public readonly byte[] Fast = new byte[1 << FastBits];
    public readonly ushort[] Code = new ushort[256];
    public readonly byte[] Values = new byte[256];
    public readonly byte[] Size = new byte[257];
    /// <summary>Largest code + 1 of each length, shifted to 16 bits; index 17 stops the search.</summary>
    public readonly uint[] MaxCode = new uint[18];
    /// <summary>Added to a code of each length to give its symbol index.</summary>
    public readonly int[] Delta = new int[17];
    /// <summary>AC only: value × 256 + run × 16 + bits used, 0 where the next bits do not hold a whole small coefficient.</summary>
    public readonly short[] FastAc = new short[1 << FastBits];

    /// <summary>
    /// Builds the codes from the 16 counts of codes per length; the symbols are read into <see cref="Values"/>
    /// after. False when the counts do not make a code (more than 256 symbols, or more codes of a length than fit).
    /// </summary>
    public bool Build(ReadOnlySpan<int> counts)
    {
        int k = 0;
        for (int i = 0; i < 16; i++)
            for (int j = 0; j < counts[i]; j++)
            {
                if (k >= 256) return false;
                Size[k++] = (byte)(i + 1);
            }
        Size[k] = 0;
        uint code = 0;
        k = 0;
        int length;
        for (length = 1; length <= 16; length++)
        {
            Delta[length] = k - (int)code;
            if (Size[k] == length)
            {
                while (Size[k] == length) Code[k++] = (ushort)code++;
                if (code - 1 >= 1u << length) return false;
            }
            MaxCode[length] = code << (16 - length);
            code <<= 1;
        }
        MaxCode[length] = uint.MaxValue;
        Array.Fill(Fast, NotFast);
        for (int i = 0; i < k; i++)
        {
            int s = Size[i];
            if (s > FastBits) continue;
            int c = Code[i] << (FastBits - s);
            Fast.AsSpan(c, 1 << (FastBits - s)).Fill((byte)i);
        }
        return true;
    }

    /// <summary>Fills <see cref="FastAc"/> once <see cref="Values"/> are read.</summary>
    public void BuildFastAc()
    {
        for (int i = 0; i < 1 << FastBits; i++)
        {
            byte fast = Fast[i];
            FastAc[i] = 0;
            if (fast == NotFast) continue;
            int rs = Values[fast];
            int run = (rs >> 4) & 15, magnitudeBits = rs & 15, length = Size[fast];
            if (magnitudeBits == 0 || length + magnitudeBits > FastBits) continue;
            int value = ((i << length) & ((1 << FastBits) - 1)) >> (FastBits - magnitudeBits);
            if (value < 1 << (magnitudeBits - 1)) value += (-1 << magnitudeBits) + 1;
            if (value is >= -128 and <= 127) FastAc[i] = (short)(value * 256 + run * 16 + length + magnitudeBits);
        }
    }
}
