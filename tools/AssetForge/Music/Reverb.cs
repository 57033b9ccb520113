/*
 * Adds room echo to a signal fed through Process one sample at a time, in order. The delay lines
 * and filter values persist between calls, so each signal needs its own instance. Only the echo is
 * returned, silent until the shortest comb has filled; the caller mixes in the dry sound.
 */
namespace AssetForge.Music;

/// <summary>A small room: four feedback combs in parallel, then two all-passes to smear the echoes.</summary>
public sealed class Reverb
{
    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly float[] _combLow;
    private readonly float[][] _allpasses;
    private readonly int[] _allPos;

    public Reverb(int sampleRate)
    {
        double scale = sampleRate / 44100.0;
        // Delays are given for 44100 Hz and scaled to keep their time: 1557 samples become 778 at
        // 22050 Hz.
        _combs = new[] { 1557, 1617, 1491, 1422 }.Select(n => new float[(int)(n * scale)]).ToArray();
        _combPos = new int[_combs.Length];
        _combLow = new float[_combs.Length];
        _allpasses = new[] { 556, 441 }.Select(n => new float[(int)(n * scale)]).ToArray();
        _allPos = new int[_allpasses.Length];
    }

    public float Process(float input)
    {
        float sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            var buf = _combs[c];
            float y = buf[_combPos[c]];
            _combLow[c] = y * 0.7f + _combLow[c] * 0.3f;
            // Feedback is smoothed, so highs fade first, and its 0.8 must stay below 1 or the
            // echoes would grow.
            buf[_combPos[c]] = input + _combLow[c] * 0.8f;
            _combPos[c] = (_combPos[c] + 1) % buf.Length;
            sum += y;
        }
        float v = sum * 0.25f;
        for (int a = 0; a < _allpasses.Length; a++)
        {
            var buf = _allpasses[a];
            float b = buf[_allPos[a]];
            buf[_allPos[a]] = v + b * 0.5f;
            v = b - v;
            _allPos[a] = (_allPos[a] + 1) % buf.Length;
        }
        return v;
    }
}
