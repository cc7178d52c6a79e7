using System.Text;

namespace RyEngine;

public sealed partial class GB2312
{
    /// <summary>
    /// Decodes a byte stream that arrives in pieces: a lead byte at the end of one call is held and joined
    /// with the first byte of the next. Counting looks at the held byte without taking it, so a count followed
    /// by the conversion of the same bytes agree.
    /// </summary>
    public sealed class GB2312Decoder : Decoder
    {
        private readonly GB2312 _encoding;
        private byte pendingByte;

        public GB2312Decoder(GB2312 encoding)
        {
            ArgumentNullException.ThrowIfNull(encoding);
            _encoding = encoding;
        }

        public GB2312 Codec => _encoding;

        /// <summary>The held lead byte, 0 when none.</summary>
        public byte PendingByte => pendingByte;

        public override int GetCharCount(byte[] bytes, int index, int count)
        {
            CheckRange(bytes, index, count, nameof(bytes), nameof(index), nameof(count));
            var pending = pendingByte;
            return Decode(bytes.AsSpan(index, count), default, store: false, holdsLeadByte: true, ref pending);
        }

        public override int GetChars(byte[] bytes, int byteIndex, int byteCount, char[] chars, int charIndex)
        {
            CheckRange(bytes, byteIndex, byteCount, nameof(bytes), nameof(byteIndex), nameof(byteCount));
            CheckOutput(chars, charIndex, nameof(chars), nameof(charIndex));
            // Work on a copy so a conversion that fails for lack of room keeps the held byte.
            var pending = pendingByte;
            var produced = Decode(bytes.AsSpan(byteIndex, byteCount), chars.AsSpan(charIndex), store: true,
                holdsLeadByte: true, ref pending);
            pendingByte = pending;
            return produced;
        }

        /// <summary>With <paramref name="flush"/> the stream ends here: a lead byte left at its end comes out as "?".</summary>
        public override int GetCharCount(byte[] bytes, int index, int count, bool flush)
        {
            if (!flush)
                return GetCharCount(bytes, index, count);
            CheckRange(bytes, index, count, nameof(bytes), nameof(index), nameof(count));
            var pending = pendingByte;
            var produced = Decode(bytes.AsSpan(index, count), default, store: false, holdsLeadByte: false, ref pending);
            return pending != 0 ? produced + 1 : produced;
        }

        /// <summary>With <paramref name="flush"/> the stream ends here: a lead byte left at its end comes out as "?".</summary>
        public override int GetChars(byte[] bytes, int byteIndex, int byteCount, char[] chars, int charIndex, bool flush)
        {
            if (!flush)
                return GetChars(bytes, byteIndex, byteCount, chars, charIndex);
            CheckRange(bytes, byteIndex, byteCount, nameof(bytes), nameof(byteIndex), nameof(byteCount));
            CheckOutput(chars, charIndex, nameof(chars), nameof(charIndex));
            var pending = pendingByte;
            var output = chars.AsSpan(charIndex);
            var produced = Decode(bytes.AsSpan(byteIndex, byteCount), output, store: true, holdsLeadByte: false, ref pending);
            // Only an empty last piece can leave the lead byte of the piece before it unjoined.
            if (pending != 0)
            {
                if (produced >= output.Length)
                    throw OutputTooSmall("chars");
                output[produced++] = (char)Unmapped;
            }
            pendingByte = 0;
            return produced;
        }

        public override void Reset() => pendingByte = 0;
    }
}
