using System.Globalization;
using System.Numerics;

namespace Slingpitch.StageTool.Output;

/// <summary>
/// The number rules of the generated files. Placements are rounded to 3 decimals, half to even on
/// the exact binary value of the double (2.675 is stored just below, so it becomes 2.67; 0.0625 is
/// exact, so it becomes 0.062), and a double is written with the fewest digits that read back to
/// the same value, always with a decimal point or an exponent (4.0, 0.3, 1e-05, 1e+16).
/// </summary>
public static class Num
{
    /// <summary>Rounds to <paramref name="digits"/> decimals, half to even on the exact value.</summary>
    public static double Round(double x, int digits = 3)
    {
        if (double.IsNaN(x) || double.IsInfinity(x) || x == 0)
        {
            return x;
        }
        long bits = BitConverter.DoubleToInt64Bits(x);
        bool negative = bits < 0;
        int exponent = (int)((bits >> 52) & 0x7FF);
        long mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponent == 0)
        {
            exponent = 1;
        }
        else
        {
            mantissa |= 1L << 52;
        }
        exponent -= 1075;
        // |x| * 10^digits = num / den exactly.
        BigInteger num = new BigInteger(mantissa) * BigInteger.Pow(10, digits);
        BigInteger den = BigInteger.One;
        if (exponent > 0)
        {
            num <<= exponent;
        }
        else
        {
            den <<= -exponent;
        }
        var q = BigInteger.DivRem(num, den, out var rem);
        var twice = rem * 2;
        if (twice > den || (twice == den && !q.IsEven))
        {
            q += 1;
        }
        var text = q.ToString(CultureInfo.InvariantCulture) + "e-" + digits.ToString(CultureInfo.InvariantCulture);
        double result = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        // A negative value that rounds to nothing stays a negative zero.
        return negative ? -result : result;
    }

    /// <summary>Rounded values as a list.</summary>
    public static List<object?> R(params double[] values)
    {
        var list = new List<object?>(values.Length);
        foreach (var v in values)
        {
            list.Add(Round(v));
        }
        return list;
    }

    /// <summary>The text of a double: shortest round-trip digits, fixed notation for decimal
    /// exponents from -4 to 15, and an exponent of at least two digits otherwise.</summary>
    public static string Format(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d))
        {
            throw new ArgumentException("scene data holds no NaN or infinity");
        }
        if (d == 0)
        {
            return double.IsNegative(d) ? "-0.0" : "0.0";
        }
        // Split the shortest round-trip text into its digits and the decimal point's place.
        var r = d.ToString("R", CultureInfo.InvariantCulture);
        bool negative = r[0] == '-';
        if (negative)
        {
            r = r[1..];
        }
        int exp = 0;
        int e = r.IndexOfAny(['E', 'e']);
        if (e >= 0)
        {
            exp = int.Parse(r[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            r = r[..e];
        }
        int dot = r.IndexOf('.');
        string digits = dot >= 0 ? r.Remove(dot, 1) : r;
        int point = (dot >= 0 ? dot : r.Length) + exp; // value = 0.digits * 10^point
        int lead = 0;
        while (lead < digits.Length - 1 && digits[lead] == '0')
        {
            lead++;
        }
        digits = digits[lead..];
        point -= lead;
        digits = digits.TrimEnd('0');
        if (digits.Length == 0)
        {
            digits = "0";
        }
        string body;
        if (point > -4 && point <= 16)
        {
            if (point <= 0)
            {
                body = "0." + new string('0', -point) + digits;
            }
            else if (point >= digits.Length)
            {
                body = digits + new string('0', point - digits.Length) + ".0";
            }
            else
            {
                body = digits[..point] + "." + digits[point..];
            }
        }
        else
        {
            int e10 = point - 1;
            string mant = digits.Length == 1 ? digits : digits[0] + "." + digits[1..];
            body = mant + "e" + (e10 < 0 ? "-" : "+") + Math.Abs(e10).ToString("00", CultureInfo.InvariantCulture);
        }
        return negative ? "-" + body : body;
    }
}
