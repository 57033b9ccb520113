using System.Globalization;
using System.Text;
using Engine;
using FennickLib.Extensions;

namespace Tamble.TasksManagers;

/// <summary>
/// Draws the phone number the hamster must call: seven digits in the form ddd-dddd, taken from
/// <see cref="PossibleNumbers"/>, never 9 and never the same digit twice in a row within a part.
/// </summary>
public class CallingTasksManager : MathGameTasksManager
{
    /// <summary>The digits a number may hold. At least two different digits of 0..8 are needed.</summary>
    public List<int> PossibleNumbers = new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    public string GenerateNumberFormatted()
    {
        var number = GetNumberPart(3) + "-" + GetNumberPart(4);
        Log.Info("number to call = " + number);
        return number;
    }

    /// <summary><paramref name="count"/> digits; each drawn from 0..8 until it is allowed and differs from the one before.</summary>
    public virtual string GetNumberPart(int count)
    {
        var allowed = PossibleNumbers.Where(d => d is >= 0 and <= 8).Distinct().Count();
        // With fewer than two usable digits the draw below could never finish.
        if (count > 1 && allowed < 2)
            throw new InvalidOperationException($"{GetType().Name}.PossibleNumbers must hold two different digits of 0..8 (it holds {string.Join(", ", PossibleNumbers)}).");
        var part = new StringBuilder(count);
        int previous = -1;
        while (part.Length < count)
        {
            int digit = SharedRandom.Range(0, 9);
            if (!PossibleNumbers.Contains(digit) || digit == previous) continue;
            part.Append(digit.ToString(CultureInfo.InvariantCulture));
            previous = digit;
        }
        return part.ToString();
    }

    /// <summary>The digits of a shown number, without its separator and line breaks.</summary>
    public static string GetNumberUnformatted(string text) =>
        text.Replace("-", "").Replace("\r", "").Replace("\n", "");
}
