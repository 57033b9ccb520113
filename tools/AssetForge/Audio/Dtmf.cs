namespace AssetForge.Audio;

/// <summary>The telephone keypad's two-tone pairs: a row tone and a column tone per key.</summary>
public static class Dtmf
{
    public static readonly double[] RowTones = [697, 770, 852, 941];
    public static readonly double[] ColumnTones = [1209, 1336, 1477, 1633];

    private const string Keys = "123A456B789C*0#D";

    public static (double Low, double High) Frequencies(char key)
    {
        int index = Keys.IndexOf(char.ToUpperInvariant(key));
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(key), key, "not a keypad key");
        return (RowTones[index / 4], ColumnTones[index % 4]);
    }
}
