using System.Text;
using CsCheck;

namespace Zorvo.Engine.Tests.Fuzzing;

/// <summary>
/// Runs a property over a fixed sequence of generated cases, so the suite checks the same cases on
/// every run and machine. A failure names the case's CsCheck seed; with <c>CsCheck_Seed</c> set to it,
/// the property runs that one case again through CsCheck, which also shrinks it.
/// </summary>
internal static class Fuzz
{
    private const uint Stream = 14;

    public static void Check<T>(Gen<T> gen, Action<T> property, int cases, Func<T, string> print, ulong seed, bool parallel = true)
    {
        var reproduce = Environment.GetEnvironmentVariable("CsCheck_Seed");
        if (!string.IsNullOrEmpty(reproduce))
        {
            gen.Sample(property, seed: reproduce, iter: 1, threads: 1, print: print);
            return;
        }

        var pcg = new PCG(Stream, seed);
        var drawn = new (string Seed, T Value)[cases];
        for (var i = 0; i < cases; i++)
        {
            var caseSeed = pcg.ToString(pcg.State);
            drawn[i] = (caseSeed, gen.Generate(pcg, null, out _));
        }

        void Run(int i)
        {
            try
            {
                property(drawn[i].Value);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException(
                    $"case {i} of {cases} failed; CsCheck_Seed={drawn[i].Seed} runs it again: {print(drawn[i].Value)}\n{e}");
            }
        }

        if (parallel)
        {
            Parallel.For(0, cases, Run);
        }
        else
        {
            for (var i = 0; i < cases; i++)
            {
                Run(i);
            }
        }
    }

    /// <summary>The text as UTF-8, except that a lone half of a surrogate pair becomes the three bytes no decoder accepts.</summary>
    public static byte[] Bytes(string text)
    {
        var bytes = new List<byte>(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(text.Substring(i, 2)));
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                bytes.Add((byte)(0xE0 | (c >> 12)));
                bytes.Add((byte)(0x80 | ((c >> 6) & 0x3F)));
                bytes.Add((byte)(0x80 | (c & 0x3F)));
            }
            else
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(c.ToString()));
            }
        }

        return [.. bytes];
    }

    /// <summary>Escapes what a terminal would swallow, so a failing case can be read and pasted back.</summary>
    public static string Printable(string text)
    {
        var builder = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text.Length > 2000 ? text[..2000] : text)
        {
            builder.Append(c is < ' ' or > '~' ? $"\\u{(int)c:x4}" : c.ToString());
        }

        return builder.Append('"').ToString();
    }
}
