/*
 * Decodes one picture per call, with one decoder object holding the state from start to end.
 * Control runs in a fixed chain: the header segments fill the tables and lay out the components,
 * the scan turns bits into coefficient blocks and then into samples in each component's plane, the
 * trailing marker is checked, and the planes are upsampled and coloured into the caller's pixels.
 * A step that returns false ends the chain. The header reader, the bit reader and the marker
 * search share one byte cursor, so each must leave it exactly where the next begins. Planes are
 * rented from the shared array pool and handed back when the call ends.
 */
using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Rendering.Images;

/// <summary>
/// Decodes the JPEG files the game mostly reads straight into a texture's bottom-up pixels: baseline (Huffman,
/// 8-bit) pictures of one grey or three YCbCr components, each at full or half resolution across and down, in
/// one scan. It computes what the general decoder computes, step for step (the same integer inverse DCT, the same
/// chroma upsampling and colour conversion), so a picture has the same pixels whichever of the two read it, at a
/// fraction of the time and without the general decoder's picture-sized result array. Any other file (progressive,
/// CMYK or RGB components, other sampling, several scans) and any fault in the data is declined and left to the
/// general decoder, which then decides. Input has passed <see cref="JpegStructure.Check"/>.
/// </summary>
internal sealed class JpegDecoder
{
    /// <summary>
    /// 0xFF can stand for "none" because a second 0xFF before a marker code is read as fill, so it
    /// does not turn up as a code.
    /// </summary>
    private const byte NoMarker = 0xFF;
    private const byte Sof0 = 0xC0, Sof1 = 0xC1, Dht = 0xC4, Rst0 = 0xD0, Rst7 = 0xD7, Eoi = 0xD9, Sos = 0xDA, Dqt = 0xDB, Dri = 0xDD;
    private const byte App0 = 0xE0, App14 = 0xEE, App15 = 0xEF, Com = 0xFE;

    // Natural order of each zigzag position; the 15 extra entries catch runs that overshoot in a broken block.
    private static ReadOnlySpan<byte> Dezigzag =>
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
        63, 63, 63, 63, 63, 63, 63, 63, 63, 63, 63, 63, 63, 63, 63,
    ];

    private readonly byte[] _data;
    private int _pos;
    /// <summary>
    /// Kept in natural order, not the file's zigzag order, so a coefficient and its multiplier
    /// share one index.
    /// </summary>
    private readonly ushort[][] _quant = [new ushort[64], new ushort[64], new ushort[64], new ushort[64]];
    private readonly bool[] _quantDefined = new bool[4];
    /// <summary>
    /// A slot stays null until its table is read; ReadScanHeader refuses a scan that names a null
    /// slot, which is what DecodeBlock's null-forgiving lookups rest on.
    /// </summary>
    private readonly JpegHuffmanTable?[] _dc = new JpegHuffmanTable?[4], _ac = new JpegHuffmanTable?[4];
    private Component[] _components = [];
    /// <summary>
    /// Maps a position in the scan to an index in _components, as the scan may list components in
    /// another order than the frame.
    /// </summary>
    private readonly int[] _order = new int[4];
    private int _scanCount;
    private int _width, _height, _hMax, _vMax, _mcuX, _mcuY;
    private int _restartInterval;
    private bool _jfif;
    /// <summary>
    /// -1 means no transform byte was seen, which must stay distinct from a stored 0: that value
    /// can mean RGB.
    /// </summary>
    private int _app14Transform = -1;
    private int _rgbIds;

    // The entropy-coded bits: the next bits sit at the top of the buffer.
    private uint _codeBuffer;
    /// <summary>
    /// Count of bits held in _codeBuffer. Once a marker has stopped the reading, it also counts the
    /// zero bits put in as padding.
    /// </summary>
    private int _codeBits;
    private bool _noMore;
    /// <summary>
    /// The marker the bit reader ran into. Its bytes are already consumed, so later steps must look
    /// here before searching on from _pos.
    /// </summary>
    private byte _marker = NoMarker;
    /// <summary>
    /// Units left before a restart marker is due: blocks when the scan has one component, whole
    /// MCUs otherwise.
    /// </summary>
    private int _todo;

    /// <summary>
    /// Dequantised coefficients of the current block in natural order; DecodeBlock fills it and
    /// InverseDct must use it before the next block is decoded.
    /// </summary>
    private readonly short[] _block = new short[64];
    private readonly int[] _idct = new int[64];

    private sealed class Component
    {
        /// <summary>
        /// H and V are the sampling factors. DcPred is the last DC value, to which the next block's
        /// difference is added; Reset sets it back to 0.
        /// </summary>
        public int Id, H, V, Quant, DcTable, AcTable, DcPred;
        /// <summary>
        /// X and Y are the component's real size in samples. W2 and H2 are the plane's size padded
        /// to whole MCUs, and W2 is the step from row to row.
        /// </summary>
        public int X, Y, W2, H2;
        /// <summary>
        /// Empty until rented, which is how the clean-up knows there is nothing to return.
        /// </summary>
        public byte[] Plane = [];
    }

    private JpegDecoder(byte[] data) => _data = data;

    /// <summary>
    /// Decodes <paramref name="data"/> into <paramref name="pixels"/> (rows bottom-up, <paramref name="width"/> ×
    /// <paramref name="height"/>, as its structure check found); false, with the pixels in any state, when the file
    /// is not one it takes or its data is faulty.
    /// </summary>
    public static bool TryDecode(byte[] data, int width, int height, Color32[] pixels)
    {
        var decoder = new JpegDecoder(data);
        try
        {
            // The order matters: the sizes exist only after the headers are read, and the pixel
            // array must match them before Output slices it by row.
            return decoder.ReadHeaders() && decoder._width == width && decoder._height == height && pixels.Length == width * height
                && decoder.DecodeScan() && decoder.EndsAfterScan() && decoder.Output(pixels);
        }
        finally
        {
            foreach (Component c in decoder._components)
                if (c.Plane.Length > 0) ArrayPool<byte>.Shared.Return(c.Plane);
        }
    }

    // ---- markers ----

    private int Get8() => _pos < _data.Length ? _data[_pos++] : 0;

    /// <summary>
    /// High byte first. C# evaluates the left operand first, which keeps the two reads in file
    /// order.
    /// </summary>
    private int Get16() => (Get8() << 8) | Get8();

    /// <summary>Reads every segment up to the first scan's header; false for a file or a segment this decoder does not take.</summary>
    private bool ReadHeaders()
    {
        // Skips the two-byte start marker.
        _pos = 2;
        bool frame = false;
        while (true)
        {
            if (Get8() != 0xFF) return false;
            int marker = Get8();
            while (marker == 0xFF) marker = Get8();
            int length = Get16();
            // A segment's length counts its own two bytes, so 2 is the least it can be and length
            // - 2 bytes must still be there.
            if (length < 2 || length - 2 > _data.Length - _pos) return false;
            int end = _pos + length - 2;
            switch (marker)
            {
                case Sof0 or Sof1:
                    if (frame || !ReadFrame(length)) return false;
                    frame = true;
                    break;
                case Dqt:
                    if (!ReadQuantTables(length - 2)) return false;
                    break;
                case Dht:
                    if (!ReadHuffmanTables(length - 2)) return false;
                    break;
                case Dri:
                    if (length != 4) return false;
                    _restartInterval = Get16();
                    break;
                case Sos:
                    // Three components the general decoder takes as RGB rather than YCbCr.
                    if (!frame || (_components.Length == 3 && (_rgbIds == 3 || (_app14Transform == 0 && !_jfif)))) return false;
                    // The scan header's reads add up to the segment's length, so _pos is left on
                    // the first entropy-coded byte without the jump to end.
                    return ReadScanHeader(length);
                case >= App0 and <= App15 or Com:
                    ReadApp(marker, length);
                    break;
                default:
                    return false; // progressive and the rarer codings go to the general decoder
            }
            // Jumping to the computed end lets a case leave bytes unread, as ReadApp does: it
            // looks at the body without moving _pos.
            _pos = end;
        }
    }

    private void ReadApp(int marker, int length)
    {
        ReadOnlySpan<byte> body = _data.AsSpan(_pos, length - 2);
        if (marker == App0 && body.Length >= 5 && body[..5].SequenceEqual("JFIF\0"u8)) _jfif = true;
        else if (marker == App14 && body.Length >= 12 && body[..6].SequenceEqual("Adobe\0"u8)) _app14Transform = body[11];
    }

    private bool ReadFrame(int length)
    {
        // The length covers itself (2), precision (1), height and width (4), the count (1) and 3
        // bytes a component: 11 for one component, 17 for three. Samples other than 8-bit are
        // declined.
        if (length < 11 || Get8() != 8) return false;
        _height = Get16();
        _width = Get16();
        int count = Get8();
        if (_width == 0 || _height == 0 || count is not (1 or 3) || length != 8 + 3 * count) return false;
        _components = new Component[count];
        for (int i = 0; i < count; i++)
        {
            var c = new Component { Id = Get8() };
            // Counts ids that equal the letter at their own position, so 3 means the ids spell R,
            // G, B in that order.
            if (count == 3 && c.Id == "RGB"[i]) _rgbIds++;
            int q = Get8();
            c.H = q >> 4;
            c.V = q & 15;
            c.Quant = Get8();
            // Limiting Quant to 0..3 keeps it a valid index into the four tables; nonzero factors
            // are needed for the divisions below.
            if (c.H is < 1 or > 4 || c.V is < 1 or > 4 || c.Quant > 3) return false;
            _components[i] = c;
        }
        foreach (Component c in _components)
        {
            _hMax = Math.Max(_hMax, c.H);
            _vMax = Math.Max(_vMax, c.V);
        }
        foreach (Component c in _components)
        {
            // Factors must divide the largest one evenly: 3 beside 2 leaves a remainder and is
            // declined. After the next test the ratio is 1 or 2, which is what Resample counts on.
            if (_hMax % c.H != 0 || _vMax % c.V != 0) return false;
            if (_hMax / c.H > 2 || _vMax / c.V > 2) return false; // other upsampling: the general decoder
        }
        // Rounds up to whole MCUs of 8 × the largest factor. A width of 100 with _hMax 2 gives
        // (100 + 15) / 16 = 7 MCUs, or 112 pixels.
        _mcuX = (_width + _hMax * 8 - 1) / (_hMax * 8);
        _mcuY = (_height + _vMax * 8 - 1) / (_vMax * 8);
        foreach (Component c in _components)
        {
            // Rounds up as well. In that 100-wide picture a half-width component has X = (100 + 1)
            // / 2 = 50 and W2 = 7 × 8 = 56.
            c.X = (_width * c.H + _hMax - 1) / _hMax;
            c.Y = (_height * c.V + _vMax - 1) / _vMax;
            c.W2 = _mcuX * c.H * 8;
            c.H2 = _mcuY * c.V * 8;
            // The pool may give a longer array with old contents, so rows are found by W2 and not
            // by the array's length.
            c.Plane = ArrayPool<byte>.Shared.Rent(c.W2 * c.H2);
        }
        return true;
    }

    /// <summary>
    /// One segment may hold several tables, so tables are read until the length is used up.
    /// </summary>
    private bool ReadQuantTables(int length)
    {
        while (length > 0)
        {
            int q = Get8();
            int precision = q >> 4, table = q & 15;
            if (precision > 1 || table > 3) return false;
            for (int i = 0; i < 64; i++) _quant[table][Dezigzag[i]] = (ushort)(precision == 1 ? Get16() : Get8());
            _quantDefined[table] = true;
            // One byte for precision and slot, then 64 values of one or two bytes.
            length -= precision == 1 ? 129 : 65;
        }
        // A negative rest means the last table ran past the segment's end.
        return length == 0;
    }

    private bool ReadHuffmanTables(int length)
    {
        Span<int> counts = stackalloc int[16];
        while (length > 0)
        {
            int q = Get8();
            int tableClass = q >> 4, slot = q & 15;
            if (tableClass > 1 || slot > 3) return false;
            int n = 0;
            for (int i = 0; i < 16; i++) n += counts[i] = Get8();
            if (n > 256) return false;
            // The class and slot byte plus the 16 counts; the symbols are taken off at the end of
            // the loop.
            length -= 17;
            var table = new JpegHuffmanTable();
            // Build needs just the counts. The symbols follow them in the file, and BuildFastAc
            // has to wait for the symbols because it reads run and size from them.
            if (!table.Build(counts)) return false;
            for (int i = 0; i < n; i++) table.Values[i] = (byte)Get8();
            if (tableClass == 0) _dc[slot] = table;
            else
            {
                table.BuildFastAc();
                _ac[slot] = table;
            }
            length -= n;
        }
        return length == 0;
    }

    private bool ReadScanHeader(int length)
    {
        _scanCount = Get8();
        if (_scanCount != _components.Length || length != 6 + 2 * _scanCount) return false; // one scan of every component
        for (int i = 0; i < _scanCount; i++)
        {
            int id = Get8(), q = Get8();
            int which = Array.FindIndex(_components, c => c.Id == id);
            // Searches just the i entries filled so far. The unfilled ones are 0 and would look
            // like a repeat of component 0.
            if (which < 0 || Array.IndexOf(_order, which, 0, i) >= 0) return false;
            Component c = _components[which];
            c.DcTable = q >> 4;
            c.AcTable = q & 15;
            if (c.DcTable > 3 || c.AcTable > 3 || _dc[c.DcTable] == null || _ac[c.AcTable] == null || !_quantDefined[c.Quant]) return false;
            _order[i] = which;
        }
        int start = Get8(), end = Get8(), approximation = Get8();
        // A sequential scan carries the whole block, coefficients 0 to 63, in one pass with no
        // bits held back.
        return start == 0 && end == 63 && approximation == 0;
    }

    // ---- entropy-coded data ----

    private void GrowBuffer()
    {
        // Adds whole bytes until more than 24 bits are held. The callers ask for at most 16 bits
        // at once, so one top-up is enough while data lasts.
        do
        {
            uint b = 0;
            if (!_noMore)
            {
                b = (uint)Get8();
                // In coded data 0xFF is followed by a stuffed 0, which is dropped and leaves b as
                // 0xFF. Another value is a marker and ends the data.
                if (b == 0xFF)
                {
                    int c = Get8();
                    while (c == 0xFF) c = Get8();
                    if (c != 0)
                    {
                        // Returns with the bits held so far; later calls append zero bytes, as
                        // _noMore is now set.
                        _marker = (byte)c;
                        _noMore = true;
                        return;
                    }
                }
            }
            // Places the byte right below the bits already held: with 10 held, the shift is 14 and
            // the byte fills bits 21 to 14.
            _codeBuffer |= b << (24 - _codeBits);
            _codeBits += 8;
        } while (_codeBits <= 24);
    }

    private void Reset()
    {
        // Drops the padding bits before a restart marker. GrowBuffer has already consumed the
        // marker, so reading goes on at the byte after it.
        _codeBits = 0;
        _codeBuffer = 0;
        _noMore = false;
        foreach (Component c in _components) c.DcPred = 0;
        _marker = NoMarker;
        // Without a restart interval the count starts too high to reach zero within a picture.
        _todo = _restartInterval != 0 ? _restartInterval : int.MaxValue;
    }

    // -1 for a code the table does not have or bits the data does not hold.
    private int DecodeSymbol(JpegHuffmanTable h)
    {
        if (_codeBits < 16) GrowBuffer();
        int c = (int)(_codeBuffer >> (32 - JpegHuffmanTable.FastBits));
        int k = h.Fast[c];
        if (k != JpegHuffmanTable.NotFast)
        {
            int s = h.Size[k];
            // The lookup may have matched on the empty zero bits below the ones held, so the
            // code's length is checked against the real count.
            if (s > _codeBits) return -1;
            _codeBuffer <<= s;
            _codeBits -= s;
            return h.Values[k];
        }
        // MaxCode is aligned to 16 bits, so the next 16 bits compare directly with the limit of
        // each length. Lengths up to FastBits are already ruled out, and the entry at 17 ends the
        // loop.
        uint temp = _codeBuffer >> 16;
        for (k = JpegHuffmanTable.FastBits + 1; ; k++)
            if (temp < h.MaxCode[k]) break;
        if (k == 17)
        {
            _codeBits -= 16;
            return -1;
        }
        if (k > _codeBits) return -1;
        // Delta is the length's first symbol index less its first code. With index 20 and code
        // 1000, Delta is -980 and code 1003 gives index 23.
        c = (int)(_codeBuffer >> (32 - k)) + h.Delta[k];
        if ((uint)c >= 256) return -1;
        _codeBits -= k;
        _codeBuffer <<= k;
        return h.Values[c];
    }

    // The n-bit value that follows a code, sign-extended as JPEG codes it; 0 when the data has run out.
    private int ReceiveExtend(int n)
    {
        if (_codeBits < n) GrowBuffer();
        if (_codeBits < n) return 0;
        int sign = (int)(_codeBuffer >> 31);
        // The rotation brings the n wanted bits to the bottom; the mask then parts them from the
        // bits that stay in the buffer.
        uint k = BitOperations.RotateLeft(_codeBuffer, n);
        uint mask = (1u << n) - 1;
        _codeBuffer = k & ~mask;
        k &= mask;
        _codeBits -= n;
        // A leading 1 bit means a positive value and adds nothing; a leading 0 adds 1 - 2^n. For n
        // = 3, bits 101 give 5 and bits 010 give 2 - 7 = -5.
        return (int)k + (((-1 << n) + 1) & (sign - 1));
    }

    private bool DecodeBlock(Component comp)
    {
        short[] data = _block;
        ushort[] dequant = _quant[comp.Quant];
        JpegHuffmanTable ac = _ac[comp.AcTable]!;
        if (_codeBits < 16) GrowBuffer();
        int t = DecodeSymbol(_dc[comp.DcTable]!);
        if (t is < 0 or > 15) return false;
        // Only coefficients present in the data are written below, so the previous block's values
        // must go first.
        Array.Clear(data);
        int diff = t != 0 ? ReceiveExtend(t) : 0;
        long dc = (long)comp.DcPred + diff;
        if (dc is < int.MinValue or > int.MaxValue) return false;
        comp.DcPred = (int)dc;
        long dcValue = dc * dequant[0];
        // The DC sum builds up over many blocks, so faulty data can push it out of the 16-bit
        // range; such a block is refused.
        if (dcValue is < short.MinValue or > short.MaxValue) return false;
        data[0] = (short)dcValue;
        ReadOnlySpan<byte> dezigzag = Dezigzag;
        int k = 1;
        do
        {
            if (_codeBits < 16) GrowBuffer();
            int c = (int)(_codeBuffer >> (32 - JpegHuffmanTable.FastBits));
            // A nonzero entry holds value, zero run and bit count in one number. For value -3, run
            // 2 and 6 bits it is -768 + 32 + 6 = -730, and the shifts and masks below give back 2,
            // 6 and -3.
            int r = ac.FastAc[c];
            if (r != 0)
            {
                k += (r >> 4) & 15;
                int s = r & 15;
                if (s > _codeBits) return false;
                _codeBuffer <<= s;
                _codeBits -= s;
                int zig = dezigzag[k++];
                data[zig] = (short)((r >> 8) * dequant[zig]);
            }
            else
            {
                int rs = DecodeSymbol(ac);
                if (rs < 0) return false;
                int s = rs & 15;
                r = rs >> 4;
                if (s == 0)
                {
                    // Size 0 ends the block, its remaining coefficients staying zero, except for
                    // 0xF0, which skips 16 zeros and goes on.
                    if (rs != 0xF0) break;
                    k += 16;
                }
                else
                {
                    k += r;
                    int zig = dezigzag[k++];
                    data[zig] = (short)(ReceiveExtend(s) * dequant[zig]);
                }
            }
        } while (k < 64);
        return true;
    }

    private bool DecodeScan()
    {
        Reset();
        if (_scanCount == 1)
        {
            // One component: blocks in plain row order over the component's own pixels.
            Component c = _components[_order[0]];
            // Counts blocks over the component's real size, not the padded plane. A grey picture
            // 100 wide with H = 2 codes 13 blocks a row, though its plane has room for 14.
            int w = (c.X + 7) >> 3, h = (c.Y + 7) >> 3;
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++)
                {
                    if (!DecodeBlock(c)) return false;
                    InverseDct(c.Plane.AsSpan(c.W2 * j * 8 + i * 8), c.W2);
                    if (!CountDownRestart(j == h - 1 && i == w - 1)) return false;
                }
            return true;
        }
        // With several components, each MCU holds V × H blocks of each component in turn, in scan
        // order.
        for (int j = 0; j < _mcuY; j++)
            for (int i = 0; i < _mcuX; i++)
            {
                for (int k = 0; k < _scanCount; k++)
                {
                    Component c = _components[_order[k]];
                    for (int y = 0; y < c.V; y++)
                        for (int x = 0; x < c.H; x++)
                        {
                            if (!DecodeBlock(c)) return false;
                            // The block's row and column in the plane times 8. With V = 2, the
                            // lower block of MCU row 1 is block row 3 and starts at sample row 24.
                            InverseDct(c.Plane.AsSpan(c.W2 * (j * c.V + y) * 8 + (i * c.H + x) * 8), c.W2);
                        }
                }
                if (!CountDownRestart(j == _mcuY - 1 && i == _mcuX - 1)) return false;
            }
        return true;
    }

    // At the end of a restart interval the data must go on after a restart marker (the last unit aside).
    private bool CountDownRestart(bool last)
    {
        if (--_todo > 0) return true;
        // The marker comes to light only when the bit reader runs into it, so the buffer is topped
        // up past the padding bits first.
        if (_codeBits < 24) GrowBuffer();
        if (_marker is >= Rst0 and <= Rst7)
        {
            Reset();
            return true;
        }
        return last;
    }

    /// <summary>The file must end with the scan (a restart marker may come first).</summary>
    private bool EndsAfterScan()
    {
        // The bit reader may have consumed the closing marker already; searching from _pos would
        // then miss it.
        int marker = _marker != NoMarker ? _marker : NextMarker();
        if (marker is >= Rst0 and <= Rst7) marker = NextMarker();
        return marker == Eoi;
    }

    private int NextMarker()
    {
        while (_pos < _data.Length)
        {
            int x = _data[_pos++];
            while (x == 0xFF)
            {
                if (_pos >= _data.Length) return NoMarker;
                x = _data[_pos++];
                // After 0xFF, a 0 is stuffed data and returns to the outer search, another 0xFF is
                // fill, and the rest are markers.
                if (x is not (0x00 or 0xFF)) return x;
            }
        }
        return NoMarker;
    }

    // ---- inverse DCT: integer, 12 bits of fraction, as the general decoder computes it ----

    private static int F2F(float x) => (int)(x * 4096 + 0.5);

    /// <summary>
    /// Rounding adds 0.5 and cuts towards zero, so a negative constant can come out one short:
    /// -1.847759065 × 4096 is about -7568.4 and becomes -7567. The results depend on these exact
    /// integers.
    /// </summary>
    private static readonly int C0541 = F2F(0.5411961f), CM1847 = F2F(-1.847759065f), C0765 = F2F(0.765366865f);
    private static readonly int C1175 = F2F(1.175875602f), C0298 = F2F(0.298631336f), C2053 = F2F(2.053119869f);
    private static readonly int C3072 = F2F(3.072711026f), C1501 = F2F(1.501321110f), CM0899 = F2F(-0.899976223f);
    private static readonly int CM2562 = F2F(-2.562915447f), CM1961 = F2F(-1.961570560f), CM0390 = F2F(-0.390180644f);

    private void InverseDct(Span<byte> output, int stride)
    {
        short[] d = _block;
        int[] v = _idct;
        Span<int> o = stackalloc int[8];
        for (int i = 0; i < 8; i++)
        {
            // A column with nothing but its first coefficient comes out flat. The full pass would
            // give (d × 4096 + 512) >> 10, which is exactly d × 4.
            if (d[i + 8] == 0 && d[i + 16] == 0 && d[i + 24] == 0 && d[i + 32] == 0 && d[i + 40] == 0 && d[i + 48] == 0 && d[i + 56] == 0)
            {
                int dc = d[i] * 4;
                v[i] = v[i + 8] = v[i + 16] = v[i + 24] = v[i + 32] = v[i + 40] = v[i + 48] = v[i + 56] = dc;
                continue;
            }
            // Columns: the constants' 12 bits of scale dropped but for 2 bits of precision, rounded.
            Idct1D(d[i], d[i + 8], d[i + 16], d[i + 24], d[i + 32], d[i + 40], d[i + 48], d[i + 56], o);
            for (int k = 0; k < 8; k++) v[i + k * 8] = (o[k] + 512) >> 10;
        }
        for (int i = 0, at = 0; i < 8; i++, at += stride)
        {
            int r = i * 8;
            Idct1D(v[r], v[r + 1], v[r + 2], v[r + 3], v[r + 4], v[r + 5], v[r + 6], v[r + 7], o);
            // Rows: 1 << 17 of scale to drop, rounded, and the level shift of 128.
            const int Bias = 65536 + (128 << 17);
            // For a block with just a DC of 80, the column pass gives 320, and this pass gives 320
            // × 4096 / 131072 = 10, plus 128 = 138 for each sample.
            Span<byte> row = output.Slice(at, 8);
            for (int k = 0; k < 8; k++) row[k] = Clamp((o[k] + Bias) >> 17);
        }
    }

    // One 8-point pass; o gets the outputs in order, still scaled.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Idct1D(int s0, int s1, int s2, int s3, int s4, int s5, int s6, int s7, Span<int> o)
    {
        // The even half: inputs 2 and 6 are rotated here, then combined with the sum and
        // difference of inputs 0 and 4.
        int p2 = s2, p3 = s6;
        int p1 = (p2 + p3) * C0541;
        int t2 = p1 + p3 * CM1847;
        int t3 = p1 + p2 * C0765;
        p2 = s0;
        p3 = s4;
        int t0 = (p2 + p3) * 4096;
        int t1 = (p2 - p3) * 4096;
        int x0 = t0 + t3, x3 = t0 - t3, x1 = t1 + t2, x2 = t1 - t2;
        // The odd half. The sums p1 to p4 must be taken from the plain inputs before t0 to t3 are
        // scaled in place.
        t0 = s7;
        t1 = s5;
        t2 = s3;
        t3 = s1;
        p3 = t0 + t2;
        int p4 = t1 + t3;
        p1 = t0 + t3;
        p2 = t1 + t2;
        int p5 = (p3 + p4) * C1175;
        t0 *= C0298;
        t1 *= C2053;
        t2 *= C3072;
        t3 *= C1501;
        p1 = p5 + p1 * CM0899;
        p2 = p5 + p2 * CM2562;
        p3 *= CM1961;
        p4 *= CM0390;
        t3 += p1 + p4;
        t2 += p2 + p3;
        t1 += p2 + p4;
        t0 += p1 + p3;
        // Outputs mirror about the middle: each pair is the same even part plus and minus the same
        // odd part.
        o[0] = x0 + t3;
        o[7] = x0 - t3;
        o[1] = x1 + t2;
        o[6] = x1 - t2;
        o[2] = x2 + t1;
        o[5] = x2 - t1;
        o[3] = x3 + t0;
        o[4] = x3 - t0;
    }

    /// <summary>
    /// One unsigned comparison catches both sides, since a negative number turns into a very large
    /// one.
    /// </summary>
    private static byte Clamp(int x) => (uint)x > 255 ? (x < 0 ? (byte)0 : (byte)255) : (byte)x;

    // ---- upsampling and colour ----

    private sealed class Resampler
    {
        /// <summary>
        /// Hs and Vs are the upsampling factors, WLores the component's width before upsampling.
        /// Line0 and Line1 are plane offsets of the upper and lower sample rows around the current
        /// picture row.
        /// </summary>
        public int Hs, Vs, YStep, WLores, YPos, Line0, Line1;
        public byte[] LineBuffer = [];
    }

    // One thread: colouring in bands on the thread pool saved a few milliseconds a picture but kept pool threads
    // from the network reads and file loads that wait on them.
    private bool Output(Color32[] pixels)
    {
        OutputRows(pixels);
        return true;
    }

    // Every row, top-down, upsampled and coloured into the bottom-up pixels.
    private void OutputRows(Color32[] pixels)
    {
        int n = _components.Length;
        var resamplers = new Resampler[n];
        for (int k = 0; k < n; k++)
        {
            Component c = _components[k];
            int hs = _hMax / c.H, vs = _vMax / c.V;
            // At half height YStep starts at 1, in the middle of a pair, while both lines are
            // still row 0: the first picture row blends row 0 with itself.
            resamplers[k] = new Resampler { Hs = hs, Vs = vs, YStep = vs >> 1, WLores = (_width + hs - 1) / hs, LineBuffer = new byte[_width + 3] };
        }
        Span<int> offsets = stackalloc int[3];
        var rows = new byte[n][];
        for (int j = 0; j < _height; j++)
        {
            for (int k = 0; k < n; k++)
            {
                Resampler r = resamplers[k];
                Component c = _components[k];
                // The nearer row weighs three times the farther. At half height, picture row 1 is
                // nearest sample row 0 with row 1 as far, and picture row 2 is the reverse.
                bool bottom = r.YStep >= (r.Vs >> 1);
                int near = bottom ? r.Line1 : r.Line0, far = bottom ? r.Line0 : r.Line1;
                (rows[k], offsets[k]) = Resample(r, c.Plane, near, far);
                if (++r.YStep >= r.Vs)
                {
                    r.YStep = 0;
                    r.Line0 = r.Line1;
                    // Past the component's last real row Line1 stays put, so the bottom edge
                    // repeats and the padding below it is not read.
                    if (++r.YPos < c.Y) r.Line1 += c.W2;
                }
            }
            Span<Color32> target = pixels.AsSpan((_height - 1 - j) * _width, _width);
            ReadOnlySpan<byte> y = rows[0].AsSpan(offsets[0], _width);
            if (n == 1)
            {
                for (int i = 0; i < target.Length; i++) target[i] = new Color32(y[i], y[i], y[i], 255);
                continue;
            }
            ToRgb(target, y, rows[1].AsSpan(offsets[1], _width), rows[2].AsSpan(offsets[2], _width));
        }
    }

    // The row to read for one component: its own pixels at full resolution, else interpolated into its line buffer.
    private static (byte[] Row, int Offset) Resample(Resampler r, byte[] plane, int near, int far)
    {
        byte[] output = r.LineBuffer;
        int w = r.WLores;
        switch (r.Hs, r.Vs)
        {
            case (1, 1):
                // Full-resolution samples are read in place from the plane, which is why an offset
                // goes back with the array.
                return (plane, near);
            case (1, 2):
                // Three parts near to one part far, plus 2 to round: 100 and 60 give (300 + 60 +
                // 2) >> 2 = 90.
                for (int i = 0; i < w; i++) output[i] = (byte)((3 * plane[near + i] + plane[far + i] + 2) >> 2);
                return (output, 0);
            case (2, 1):
            {
                if (w == 1)
                {
                    output[0] = output[1] = plane[near];
                    return (output, 0);
                }
                output[0] = plane[near];
                output[1] = (byte)((plane[near] * 3 + plane[near + 1] + 2) >> 2);
                // Declared outside the loop because the last pair is written with it; it ends as w
                // - 1, also when w is 2 and the loop does not run.
                int i;
                for (i = 1; i < w - 1; i++)
                {
                    int m = 3 * plane[near + i] + 2;
                    output[i * 2] = (byte)((m + plane[near + i - 1]) >> 2);
                    output[i * 2 + 1] = (byte)((m + plane[near + i + 1]) >> 2);
                }
                output[i * 2] = (byte)((plane[near + w - 2] * 3 + plane[near + w - 1] + 2) >> 2);
                output[i * 2 + 1] = plane[near + w - 1];
                return (output, 0);
            }
            // Half size both ways, the one case left. Each column is first blended vertically at a
            // scale of 4, then neighbours horizontally, for a scale of 16.
            default:
            {
                if (w == 1)
                {
                    output[0] = output[1] = (byte)((3 * plane[near] + plane[far] + 2) >> 2);
                    return (output, 0);
                }
                int t1 = 3 * plane[near] + plane[far];
                output[0] = (byte)((t1 + 2) >> 2);
                for (int i = 1; i < w; i++)
                {
                    int t0 = t1;
                    t1 = 3 * plane[near + i] + plane[far + i];
                    // With column sums 360 and 80, the two samples between them are (1080 + 80 +
                    // 8) >> 4 = 73 and (240 + 360 + 8) >> 4 = 38.
                    output[i * 2 - 1] = (byte)((3 * t0 + t1 + 8) >> 4);
                    output[i * 2] = (byte)((3 * t1 + t0 + 8) >> 4);
                }
                output[w * 2 - 1] = (byte)((t1 + 2) >> 2);
                return (output, 0);
            }
        }
    }

    /// <summary>
    /// Rounds to 12 fraction bits, then shifts to 20, leaving the low 8 bits zero: 1.402 becomes
    /// 5743 &lt;&lt; 8.
    /// </summary>
    private static int Float2Fixed(float x) => (int)(x * 4096.0f + 0.5f) << 8;

    private static readonly int CrToR = Float2Fixed(1.40200f), CrToG = -Float2Fixed(0.71414f), CbToG = -Float2Fixed(0.34414f), CbToB = Float2Fixed(1.77200f);

    private static void ToRgb(Span<Color32> pixels, ReadOnlySpan<byte> y, ReadOnlySpan<byte> cb, ReadOnlySpan<byte> cr)
    {
        // One 32-bit store a pixel (r, g, b, a in memory order on the little-endian machines the engine runs on).
        Span<uint> target = MemoryMarshal.Cast<Color32, uint>(pixels);
        y = y[..target.Length];
        cb = cb[..target.Length];
        cr = cr[..target.Length];
        for (int i = 0; i < target.Length; i++)
        {
            // Luma at 20 fraction bits plus a half, so the final shift rounds. Luma 100 with Cr
            // 228 gives red 100 + 140.2, stored as 240.
            int yFixed = (y[i] << 20) + (1 << 19);
            int crv = cr[i] - 128, cbv = cb[i] - 128;
            int r = (yFixed + crv * CrToR) >> 20;
            // The mask rounds the Cb part down to a multiple of 65536 before it is added: for cbv
            // = 1, -360960 becomes -393216. This can shift green by one, so it is part of the
            // exact result.
            int g = (yFixed + crv * CrToG + (int)((uint)(cbv * CbToG) & 0xFFFF0000)) >> 20;
            int b = (yFixed + cbv * CbToB) >> 20;
            target[i] = Clamp(r) | (uint)Clamp(g) << 8 | (uint)Clamp(b) << 16 | 0xFF000000u;
        }
    }
}
