namespace Garden.Game.Foundation.Numbers;

/// <summary>
/// Lookup tables behind <see cref="HugeFloat"/>: its single-precision powers of ten and an arithmetic
/// digit count that agrees bit for bit with writing a double as "0.########" and measuring the text.
/// </summary>
/// <remarks>
/// The text form rounds twice: first to 15 significant digits, then to eight decimals. A value therefore
/// gains an integer digit a little below each power of ten. For every decade k the smallest double whose
/// text has k + 1 integer digits was found once, exactly, with integer arithmetic and is kept as a table;
/// a count is a bit extraction, one table load and one comparison.
/// </remarks>
internal static class HugeFloatTables
{
    /// <summary>Smallest and largest k of the power table.</summary>
    internal const int MinPow10 = -8;
    internal const int MaxPow10 = 38;

    /// <summary>Largest decade whose carry threshold is a finite double.</summary>
    internal const int MaxDecade = 308;

    private const int OctaveCount = 1024;

    // 10^k rounded to single precision, widened: the game's powers of ten carry float error on purpose.
    private static readonly double[] Pow10Single = BuildPow10Single();

    private static readonly double[] DecadeThresholds = BuildDecadeThresholds();

    // Indexed by the unbiased binary exponent of x (0..1023): the digit count of 2^e and the one
    // threshold in [2^e, 2^(e+1)) past which x has one digit more (+infinity when there is none).
    private static readonly int[] OctaveDigits = new int[OctaveCount];
    private static readonly double[] OctaveThresholds = BuildOctaves();

    /// <summary>10^k in single precision, widened to double; k in [<see cref="MinPow10"/>, <see cref="MaxPow10"/>].</summary>
    internal static double Pow10(int k) => Pow10Single[k - MinPow10];

    /// <summary>10^k in single precision; 0 below the table, +infinity above the float range.</summary>
    internal static float Pow10Float(int k)
    {
        if (k > MaxPow10)
        {
            return float.PositiveInfinity;
        }

        return k < MinPow10 ? (float)Math.Pow(10.0, k) : (float)Pow10Single[k - MinPow10];
    }

    /// <summary>
    /// Number of digits before the point when the finite, non-negative <paramref name="x"/> is written
    /// with the format "0.########" (15 significant digits); 1 for every value below 1.
    /// </summary>
    internal static int IntegerDigits(double x)
    {
        int e = (int)(BitConverter.DoubleToInt64Bits(x) >> 52) - 1023;
        if (e < 0)
        {
            return 1;
        }

        // A finite non-negative double has e <= 1023, so the index is always inside the tables.
        return x >= OctaveThresholds[e] ? OctaveDigits[e] + 1 : OctaveDigits[e];
    }

    /// <summary>Smallest double whose text has <paramref name="k"/> + 1 integer digits (k in 1..308).</summary>
    internal static double DecadeThreshold(int k) => DecadeThresholds[k];

    private static double[] BuildPow10Single()
    {
        var table = new double[MaxPow10 - MinPow10 + 1];
        for (int k = MinPow10; k <= MaxPow10; k++)
        {
            table[k - MinPow10] = (float)Math.Pow(10.0, k);
        }

        return table;
    }

    private static double[] BuildDecadeThresholds()
    {
        // Index k holds U_k, the smallest double x whose text reaches 10^k. With a denominator of 10^16:
        //  - k >= 7: only the 15-digit rounding matters (at most eight decimals are left), so
        //    x rounds up once x >= 10^k - 0.5 * 10^(k - 15).
        //  - k <= 6: the 15-digit text still has more than eight decimals and is rounded again at the
        //    eighth, so x rounds up once its 15-digit text is >= 10^k - 0.5e-8, that is once
        //    x >= 10^k - 0.5e-8 - 0.5 * 10^(k - 15).
        // Exact ties round up in both steps (the digit rounded is a 9), hence ">=".
        // Each U_k was found from that bound with exact integer arithmetic (the parsed bound, stepped a
        // bit at a time until the exact comparison flips) and is kept here as its bits: the big-integer
        // search cost every run several milliseconds of its first frames. The digit-count tests check
        // each entry against the text at both of its sides.
        ReadOnlySpan<ulong> bits =
        [
            0x4023FFFFFFD50CE0, 0x4058FFFFFFFAA199, 0x408F3FFFFFFF5430, 0x40C387FFFFFFF541,
            0x40F869FFFFFFFEA5, 0x412E847FFFFFFFD1, 0x416312CFFFFFFFFE, 0x4197D783FFFFFFFD,
            0x41CDCD64FFFFFFFC, 0x4202A05F1FFFFFFE, 0x42374876E7FFFFFD, 0x426D1A94A1FFFFFC,
            0x42A2309CE53FFFFE, 0x42D6BCC41E8FFFFD, 0x430C6BF52633FFFC, 0x4341C37937E07FFE,
            0x4376345785D89FFD, 0x43ABC16D674EC7FD, 0x43E158E460913CFE, 0x4415AF1D78B58C3D,
            0x444B1AE4D6E2EF4D, 0x4480F0CF064DD590, 0x44B52D02C7E14AF4, 0x44EA784379D99DB1,
            0x45208B2A2C28028F, 0x4554ADF4B7320332, 0x4589D971E4FE83FF, 0x45C027E72F1F127F,
            0x45F431E0FAE6D71F, 0x46293E5939A08CE7, 0x465F8DEF8808B020, 0x4693B8B5B5056E14,
            0x46C8A6E32246C999, 0x46FED09BEAD87C00, 0x4733426172C74D80, 0x476812F9CF7920E0,
            0x479E17B843576918, 0x47D2CED32A16A1AF, 0x48078287F49C4A1B, 0x483D6329F1C35CA1,
            0x48725DFA371A19E5, 0x48A6F578C4E0A05E, 0x48DCB2D6F618C875, 0x4911EFC659CF7D4A,
            0x49466BB7F0435C9C, 0x497C06A5EC5433C3, 0x49B18427B3B4A05A, 0x49E5E531A0A1C870,
            0x4A1B5E7E08CA3A8C, 0x4A511B0EC57E6498, 0x4A8561D276DDFDBE, 0x4ABABA4714957D2D,
            0x4AF0B46C6CDD6E3C, 0x4B24E1878814C9CB, 0x4B5A19E96A19FC3E, 0x4B905031E2503DA7,
            0x4BC4643E5AE44D10, 0x4BF97D4DF19D6054, 0x4C2FDCA16E04B869, 0x4C63E9E4E4C2F342,
            0x4C98E45E1DF3B012, 0x4CCF1D75A5709C17, 0x4D0372698766618E, 0x4D384F03E93FF9F2,
            0x4D6E62C4E38FF86E, 0x4DA2FDBB0E39FB45, 0x4DD7BD29D1C87A16, 0x4E0DAC74463A989C,
            0x4E428BC8ABE49F62, 0x4E772EBAD6DDC73A, 0x4EACFA698C953908, 0x4EE21C81F7DD43A5,
            0x4F16A3A275D4948E, 0x4F4C4C8B1349B9B2, 0x4F81AFD6EC0E140F, 0x4FB61BCCA7119913,
            0x4FEBA2BFD0D5FF58, 0x502145B7E285BF97, 0x50559725DB272F7D, 0x508AFCEF51F0FB5C,
            0x50C0DE1593369D19, 0x50F5159AF8044460, 0x512A5B01B6055578, 0x516078E111C3556B,
            0x5194971956342AC6, 0x51C9BCDFABC13577, 0x5200160BCB58C16A, 0x52341B8EBE2EF1C5,
            0x526922726DBAAE36, 0x529F6B0F092959C3, 0x52D3A2E965B9D81A, 0x53088BA3BF284E21,
            0x533EAE8CAEF261A9, 0x53732D17ED577D0A, 0x53A7F85DE8AD5C4C, 0x53DDF67562D8B35F,
            0x5412BA095DC7701B, 0x5447688BB5394C22, 0x547D42AEA2879F2B, 0x54B249AD2594C37B,
            0x54E6DC186EF9F459, 0x551C931E8AB87170, 0x5551DBF316B346E6, 0x558652EFDC60189F,
            0x55BBE7ABD3781EC7, 0x55F170CB642B133D, 0x5625CCFE3D35D80C, 0x565B403DCC834E0E,
            0x569108269FD210C9, 0x56C54A3047C694FB, 0x56FA9CBC59B83A3A, 0x5730A1F5B8132464,
            0x5764CA732617ED7D, 0x5799FD0FEF9DE8DD, 0x57D03E29F5C2B18A, 0x58044DB473335DED,
            0x5839612190003568, 0x586FB969F40042C1, 0x58A3D3E2388029B9, 0x58D8C8DAC6A03427,
            0x590EFB1178484131, 0x59435CEAEB2D28BF, 0x59783425A5F872EE, 0x59AE412F0F768FAA,
            0x59E2E8BD69AA19CA, 0x5A17A2ECC414A03D, 0x5A4D8BA7F519C84C, 0x5A827748F9301D30,
            0x5AB7151B377C247B, 0x5AECDA62055B2D9A, 0x5B22087D4358FC80, 0x5B568A9C942F3BA0,
            0x5B8C2D43B93B0A88, 0x5BC19C4A53C4E695, 0x5BF6035CE8B6203B, 0x5C2B843422E3A849,
            0x5C6132A095CE492E, 0x5C957F48BB41DB79, 0x5CCADF1AEA125257, 0x5D00CB70D24B7377,
            0x5D34FE4D06DE5054, 0x5D6A3DE04895E469, 0x5DA066AC2D5DAEC2, 0x5DD4805738B51A72,
            0x5E09A06D06E2610F, 0x5E400444244D7CAA, 0x5E7405552D60DBD4, 0x5EA906AA78B912C9,
            0x5EDF485516E7577B, 0x5F138D352E5096AD, 0x5F48708279E4BC58, 0x5F7E8CA3185DEB6E,
            0x5FB317E5EF3AB325, 0x5FE7DDDF6B095FEE, 0x601DD55745CBB7E9, 0x6052A5568B9F52F2,
            0x60874EAC2E8727AE, 0x60BD22573A28F19A, 0x60F2357684599700, 0x6126C2D4256FFCC0,
            0x615C73892ECBFBF0, 0x6191C835BD3F7D76, 0x61C63A432C8F5CD4, 0x61FBC8D3F7B33409,
            0x62315D847AD00086, 0x6265B4E5998400A7, 0x629B221EFFE500D0, 0x62D0F5535FEF2082,
            0x630532A837EAE8A3, 0x633A7F5245E5A2CC, 0x63708F936BAF85BF, 0x63A4B378469B672F,
            0x63D9E056584240FB, 0x64102C35F729689D, 0x6444374374F3C2C4, 0x647945145230B375,
            0x64AF965966BCE052, 0x64E3BDF7E0360C33, 0x6518AD75D8438F40, 0x654ED8D34E547310,
            0x6583478410F4C7EA, 0x65B819651531F9E5, 0x65EE1FBE5A7E785E, 0x6622D3D6F88F0B3B,
            0x665788CCB6B2CE09, 0x668D6AFFE45F818C, 0x66C262DFEEBBB0F7, 0x66F6FB97EA6A9D35,
            0x672CBA7DE5054482, 0x6761F48EAF234AD2, 0x679671B25AEC1D86, 0x67CC0E1EF1A724E7,
            0x680188D357087711, 0x6835EB082CCA94D5, 0x686B65CA37FD3A0A, 0x68A11F9E62FE4446,
            0x68D56785FBBDD558, 0x690AC1677AAD4AAE, 0x6940B8E0ACAC4EAD, 0x6974E718D7D76258,
            0x69AA20DF0DCD3AEE, 0x69E0548B68A044D5, 0x6A1469AE42C8560A, 0x6A498419D37A6B8C,
            0x6A7FE5204859066F, 0x6AB3EF342D37A405, 0x6AE8EB0138858D07, 0x6B1F25C186A6F048,
            0x6B537798F428562D, 0x6B88557F31326BB9, 0x6BBE6ADEFD7F06A7, 0x6BF302CB5E6F6428,
            0x6C27C37E360B3D32, 0x6C5DB45DC38E0C7F, 0x6C9290BA9A38C7CF, 0x6CC734E940C6F9C3,
            0x6CFD022390F8B834, 0x6D3221563A9B7321, 0x6D66A9ABC9424FE9, 0x6D9C5416BB92E3E3,
            0x6DD1B48E353BCE6E, 0x6E0621B1C28AC209, 0x6E3BAA1E332D728B, 0x6E714A52DFFC6797,
            0x6EA59CE797FB817D, 0x6EDB04217DFA61DC, 0x6F10E294EEBC7D2A, 0x6F451B3A2A6B9C74,
            0x6F7A6208B5068391, 0x6FB07D457124123B, 0x6FE49C96CD6D16C9, 0x7019C3BC80C85C7B,
            0x70501A55D07D39CD, 0x708420EB449C8841, 0x70B9292615C3AA51, 0x70EF736F9B3494E5,
            0x7123A825C100DD0F, 0x7158922F31411453, 0x718EB6BAFD915967, 0x71C33234DE7AD7E1,
            0x71F7FEC216198DD9, 0x722DFE729B9FF14F, 0x7262BF07A143F6D1, 0x72976EC98994F486,
            0x72CD4A7BEBFA31A7, 0x73024E8D737C5F09, 0x7336E230D05B76CB, 0x736C9ABD0472547D,
            0x73A1E0B622C774CE, 0x73D658E3AB795202, 0x740BEF1C9657A682, 0x74417571DDF6C812,
            0x7475D2CE55747A16, 0x74AB4781EAD1989B, 0x74E10CB132C2FF61, 0x75154FDD7F73BF39,
            0x754AA3D4DF50AF08, 0x7580A6650B926D65, 0x75B4CFFE4E7708BE, 0x75EA03FDE214CAED,
            0x7620427EAD4CFED5, 0x7654531E58A03E8A, 0x768967E5EEC84E2C, 0x76BFC1DF6A7A61B7,
            0x76F3D92BA28C7D12, 0x7728CF768B2F9C57, 0x775F03542DFB836C, 0x779362149CBD3224,
            0x77C83A99C3EC7EAD, 0x77FE494034E79E58, 0x7832EDC82110C2F7, 0x7867A93A2954F3B5,
            0x789D9388B3AA30A2, 0x78D27C35704A5E65, 0x79071B42CC5CF5FF, 0x793CE2137F74337E,
            0x79720D4C2FA8A02F, 0x79A6909F3B92C83B, 0x79DC34C70A777A49, 0x7A11A0FC668AAC6E,
            0x7A46093B802D5789, 0x7A7B8B8A6038AD6B, 0x7AB137367C236C63, 0x7AE585041B2C477C,
            0x7B1AE64521F7595B, 0x7B50CFEB353A97D9, 0x7B8503E602893DCF, 0x7BBA44DF832B8D43,
            0x7BF06B0BB1FB384A, 0x7C2485CE9E7A065C, 0x7C59A742461887F3, 0x7C9008896BCF54F8,
            0x7CC40AABC6C32A36, 0x7CF90D56B873F4C4, 0x7D2F50AC6690F1F4, 0x7D63926BC01A9739,
            0x7D987706B0213D07, 0x7DCE94C85C298C49, 0x7E031CFD3999F7AE, 0x7E37E43C88007599,
            0x7E6DDD4BAA0092FF, 0x7EA2AA4F4A405BDF, 0x7ED754E31CD072D7, 0x7F0D2A1BE4048F8D,
            0x7F423A516E82D9B8, 0x7F76C8E5CA239026, 0x7FAC7B1F3CAC7430, 0x7FE1CCF385EBC89E,
        ];
        var thresholds = new double[MaxDecade + 1];
        thresholds[0] = double.NegativeInfinity;
        for (int k = 1; k <= MaxDecade; k++)
        {
            thresholds[k] = BitConverter.UInt64BitsToDouble(bits[k - 1]);
        }

        return thresholds;
    }

    private static double[] BuildOctaves()
    {
        var thresholds = new double[OctaveCount];
        // Locals, not the static fields, inside the loop: each static read in a class constructor went
        // through the runtime, and this loop ran on the first plant's frame.
        var decades = DecadeThresholds;
        var octaveDigits = OctaveDigits;
        int digits = 1;
        for (int e = 0; e < OctaveCount; e++)
        {
            // 2^e, built from its bits (exact for every e here, as Math.ScaleB(1.0, e) is).
            double low = BitConverter.Int64BitsToDouble((long)(e + 1023) << 52);
            while (digits <= MaxDecade && low >= decades[digits])
            {
                digits++;
            }

            octaveDigits[e] = digits;
            thresholds[e] = digits <= MaxDecade ? decades[digits] : double.PositiveInfinity;
        }

        return thresholds;
    }
}
