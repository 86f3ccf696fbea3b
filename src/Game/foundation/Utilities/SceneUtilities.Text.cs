using System.Text;
using Stockade.Engine;

// Text built without intermediate strings.
public static partial class SceneUtilities
{
    private static readonly string digits = "0123456789";

    /// <summary>Appends the decimal text of <paramref name="i"/> without building intermediate strings.</summary>
    public static void AppendNonAlloc(StringBuilder s, int i)
    {
        if (i == 0)
        {
            s.Append('0');
            return;
        }

        // Unsigned so the most negative int has a magnitude too.
        uint magnitude;
        if (i < 0)
        {
            s.Append('-');
            magnitude = (uint)-(long)i;
        }
        else
        {
            magnitude = (uint)i;
        }

        AppendDigits(s, magnitude);
    }

    private static void AppendDigits(StringBuilder s, uint n)
    {
        if (n >= 10)
        {
            AppendDigits(s, n / 10);
        }

        s.Append(digits[(int)(n % 10)]);
    }
}
