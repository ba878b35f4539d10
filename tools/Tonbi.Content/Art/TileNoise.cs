namespace Tonbi.Content.Art;

/// <summary>
/// Smooth value noise that wraps in both directions, so textures built from it tile without a seam.
/// Sampled in tile units: x and y from 0 to 1 cover the tile once.
/// </summary>
public sealed class TileNoise
{
    private readonly float[][] _octaves;
    private readonly int[] _cellsX, _cellsY;

    /// <param name="rng">seeds the lattice</param>
    /// <param name="cellsX">lattice cells across the tile at the coarsest octave</param>
    /// <param name="cellsY">lattice cells along the tile at the coarsest octave</param>
    /// <param name="octaves">layers, each with twice the cells and half the weight</param>
    public TileNoise(ArtRandom rng, int cellsX, int cellsY, int octaves)
    {
        _octaves = new float[octaves][];
        _cellsX = new int[octaves];
        _cellsY = new int[octaves];
        for (int o = 0; o < octaves; o++)
        {
            _cellsX[o] = cellsX << o;
            _cellsY[o] = cellsY << o;
            var lattice = new float[_cellsX[o] * _cellsY[o]];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = rng.Next();
            _octaves[o] = lattice;
        }
    }

    /// <summary>Noise in [0, 1].</summary>
    public float Sample(float x, float y)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < _octaves.Length; o++)
        {
            sum += weight * SampleOctave(o, x, y);
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private float SampleOctave(int o, float x, float y)
    {
        int nx = _cellsX[o], ny = _cellsY[o];
        float fx = x * nx, fy = y * ny;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float v00 = At(o, x0, y0), v10 = At(o, x0 + 1, y0), v01 = At(o, x0, y0 + 1), v11 = At(o, x0 + 1, y0 + 1);
        float top = v00 + (v10 - v00) * tx, bottom = v01 + (v11 - v01) * tx;
        return top + (bottom - top) * ty;
    }

    private float At(int o, int x, int y)
    {
        int nx = _cellsX[o], ny = _cellsY[o];
        x = ((x % nx) + nx) % nx;
        y = ((y % ny) + ny) % ny;
        return _octaves[o][y * nx + x];
    }

    private static float Smooth(float t) => t * t * t * (t * (t * 6 - 15) + 10);
}
