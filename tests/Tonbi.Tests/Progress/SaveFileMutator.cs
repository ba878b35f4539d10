namespace Tonbi.Tests.Progress;

/// <summary>Damages a good file the ways files get damaged, and the ways a hostile file would try.</summary>
public static class SaveFileMutator
{
    private static readonly int[] Interesting = [0, 1, -1, 2, 255, 256, 65_536, 1 << 24, int.MaxValue, int.MinValue, 100_000_000];

    public static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        switch (random.Next(6))
        {
            case 0: // cut short
                return good[..random.Next(good.Length)];
            case 1: // a few bits flipped
                for (var i = random.Next(1, 9); i > 0; i--) bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 2: // a length, id or count replaced by a boundary value
            {
                var at = random.Next(bytes.Count - 4);
                var value = BitConverter.GetBytes(Interesting[random.Next(Interesting.Length)]);
                for (var i = 0; i < 4; i++) bytes[at + i] = value[i];
                break;
            }
            case 3: // bytes inserted
            {
                var at = random.Next(bytes.Count);
                for (var i = random.Next(1, 17); i > 0; i--) bytes.Insert(at, (byte)random.Next(256));
                break;
            }
            case 4: // bytes removed
            {
                var at = random.Next(bytes.Count);
                bytes.RemoveRange(at, Math.Min(random.Next(1, 33), bytes.Count - at));
                break;
            }
            default: // a stretch copied over another place
            {
                var from = random.Next(bytes.Count);
                var to = random.Next(bytes.Count);
                var length = Math.Min(random.Next(1, 64), Math.Min(bytes.Count - from, bytes.Count - to));
                var chunk = bytes.GetRange(from, length);
                for (var i = 0; i < length; i++) bytes[to + i] = chunk[i];
                break;
            }
        }
        return bytes.ToArray();
    }
}
