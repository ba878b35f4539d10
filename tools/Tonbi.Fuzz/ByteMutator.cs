namespace Tonbi.Fuzz;

/// <summary>
/// Damages a good input the ways files get damaged (cut short, bits flipped, stretches lost or doubled)
/// and the ways a hostile file would try (boundary lengths, tokens of the format in odd places).
/// The other cases stack one to four damages, so the reader meets several faults at once.
/// </summary>
public sealed class ByteMutator
{
    private static readonly int[] Boundaries = [0, 1, -1, 2, 127, 128, 255, 256, 0x7FFF, 0xFFFF, 65_536, 1 << 24, 0x0FFF_FFFF, int.MaxValue, int.MinValue, 100_000_000];

    private readonly byte[][] _tokens;

    /// <summary>A mutator that also splices in <paramref name="tokens"/>: magic words, markers, lengths of the format.</summary>
    public ByteMutator(IEnumerable<byte[]> tokens) => _tokens = tokens.ToArray();

    /// <summary>A damaged copy of <paramref name="good"/>; <paramref name="good"/> itself is left alone.</summary>
    public byte[] Mutate(byte[] good, Random random)
    {
        // A fifth of the cases are plain truncations: the commonest damage of all (a crash, a full disk).
        if (good.Length > 0 && random.Next(5) == 0) return good[..random.Next(good.Length)];

        var bytes = new List<byte>(good);
        // Half the cases carry one damage, so the reader also gets deep into files that are nearly right.
        for (var n = random.Next(2) == 0 ? 1 : random.Next(2, 5); n > 0; n--) MutateOnce(bytes, random);
        return bytes.ToArray();
    }

    private void MutateOnce(List<byte> bytes, Random random)
    {
        if (bytes.Count == 0)
        {
            Insert(bytes, 0, RandomBytes(random, random.Next(1, 17)));
            return;
        }
        switch (random.Next(9))
        {
            case 0: // cut short
            {
                var at = random.Next(bytes.Count);
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            }
            case 1: // bits flipped
                for (var i = random.Next(1, 9); i > 0; i--) bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 2: // bytes overwritten
                for (var i = random.Next(1, 5); i > 0; i--) bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
            case 3: // a length, id or count replaced by a boundary value, either byte order
            {
                var value = BitConverter.GetBytes(Boundaries[random.Next(Boundaries.Length)]);
                if (random.Next(2) == 0) Array.Reverse(value);
                var width = random.Next(3) == 0 ? 2 : 4;
                var at = random.Next(bytes.Count);
                for (var i = 0; i < width && at + i < bytes.Count; i++) bytes[at + i] = value[4 - width + i];
                break;
            }
            case 4: // random bytes inserted
                Insert(bytes, random.Next(bytes.Count + 1), RandomBytes(random, random.Next(1, 17)));
                break;
            case 5: // a stretch removed
            {
                var at = random.Next(bytes.Count);
                bytes.RemoveRange(at, Math.Min(random.Next(1, 65), bytes.Count - at));
                break;
            }
            case 6: // a stretch doubled
            {
                var at = random.Next(bytes.Count);
                var length = Math.Min(random.Next(1, 129), bytes.Count - at);
                Insert(bytes, at, bytes.GetRange(at, length).ToArray());
                break;
            }
            case 7: // a stretch copied over another place
            {
                var from = random.Next(bytes.Count);
                var to = random.Next(bytes.Count);
                var length = Math.Min(random.Next(1, 64), Math.Min(bytes.Count - from, bytes.Count - to));
                var chunk = bytes.GetRange(from, length);
                for (var i = 0; i < length; i++) bytes[to + i] = chunk[i];
                break;
            }
            default: // a token of the format, inserted or written over
            {
                if (_tokens.Length == 0) goto case 2;
                var token = _tokens[random.Next(_tokens.Length)];
                var at = random.Next(bytes.Count + 1);
                if (random.Next(2) == 0) Insert(bytes, at, token);
                else
                    for (var i = 0; i < token.Length && at + i < bytes.Count; i++) bytes[at + i] = token[i];
                break;
            }
        }
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static void Insert(List<byte> bytes, int at, byte[] insert) => bytes.InsertRange(at, insert);
}
