using System.Globalization;

namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// Reads a form such as "I4 V8 P4 C8 V8 P4 C8 B8 C8+^2 O4~". Each token is a kind letter (I intro,
/// V verse, P pre-chorus, C chorus, D post-chorus, B bridge, S solo, N instrumental, K breakdown,
/// O outro) and a bar count, then modifiers: "+" lift (more energy), "-" calmer, "^n" / "_n" the key
/// rises / falls n semitones, "@3/4" a metre, "=96" a tempo, "~" a slowing ending, "!" no drums,
/// ":name" the material to use.
/// </summary>
public static class FormParser
{
    public static List<SectionPlan> Parse(string form)
    {
        var plans = new List<SectionPlan>();
        foreach (var token in form.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            plans.Add(ParseToken(token));
        return plans;
    }

    private static SectionPlan ParseToken(string token)
    {
        var kind = token[0] switch
        {
            'I' => SectionKind.Intro,
            'V' => SectionKind.Verse,
            'P' => SectionKind.PreChorus,
            'C' => SectionKind.Chorus,
            'D' => SectionKind.PostChorus,
            'B' => SectionKind.Bridge,
            'S' => SectionKind.Solo,
            'N' => SectionKind.Instrumental,
            'K' => SectionKind.Breakdown,
            'O' => SectionKind.Outro,
            _ => throw new FormatException($"form token '{token}': unknown section letter"),
        };
        var i = 1;
        var bars = ReadInt(token, ref i);
        var plan = new SectionPlan(kind, bars);
        while (i < token.Length)
        {
            var c = token[i++];
            switch (c)
            {
                case '+': plan = plan with { Lift = plan.Lift + 1 }; break;
                case '-': plan = plan with { Lift = plan.Lift - 1 }; break;
                case '^': plan = plan with { Modulation = ReadInt(token, ref i) }; break;
                case '_': plan = plan with { Modulation = -ReadInt(token, ref i) }; break;
                case '~': plan = plan with { Ritardando = true }; break;
                case '!': plan = plan with { NoDrums = true }; break;
                case '@':
                    var num = ReadInt(token, ref i);
                    if (i >= token.Length || token[i] != '/') throw new FormatException($"form token '{token}': metre needs a '/'");
                    i++;
                    plan = plan with { Metre = new Metre(num, ReadInt(token, ref i)) };
                    break;
                case '=':
                    var start = i;
                    while (i < token.Length && (char.IsDigit(token[i]) || token[i] == '.')) i++;
                    plan = plan with { Tempo = double.Parse(token[start..i], CultureInfo.InvariantCulture) };
                    break;
                case ':':
                    plan = plan with { Material = token[i..] };
                    i = token.Length;
                    break;
                default: throw new FormatException($"form token '{token}': unexpected '{c}'");
            }
        }
        return plan;
    }

    private static int ReadInt(string token, ref int i)
    {
        var start = i;
        while (i < token.Length && char.IsDigit(token[i])) i++;
        if (i == start) throw new FormatException($"form token '{token}': expected a number at {start}");
        return int.Parse(token[start..i], CultureInfo.InvariantCulture);
    }
}
