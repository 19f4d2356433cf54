using System.Text;

namespace DuvaraZuri.Framework.Core;

public static class EncodingUtil
{
    /// <summary>UTF-8 without a byte-order mark that replaces malformed input; a new instance on every read.</summary>
    public static Encoding UTF8 => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
}
