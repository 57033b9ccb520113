namespace AssetForge.Audio;

public enum FilterType { Lowpass, Highpass, Bandpass }

/// <summary>
/// Trapezoidal state-variable filter: stays stable while its cutoff moves every sample,
/// which our sweeps (whooshes, engines revving) need.
/// </summary>
public sealed class StateVariableFilter(FilterType type, int sampleRate)
{
    private double _ic1, _ic2;

    public float Process(float input, double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / sampleRate);
        double k = 1 / Math.Max(q, 0.05);
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (float)(type switch
        {
            FilterType.Lowpass => v2,
            FilterType.Bandpass => v1,
            _ => input - k * v1 - v2,
        });
    }
}
