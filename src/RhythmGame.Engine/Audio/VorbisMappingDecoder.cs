using System.Reflection;

namespace RhythmGame.Engine;

/// <summary>
/// Puts a mapping decoder that follows the Vorbis decode order in place of the managed Vorbis library's own (version
/// 0.10.5), built of that library's floors, residues and transform. The library's mapping decodes every submap's
/// residue over all channels of the stream, and a type-2 residue interleaved over all of them, where each submap
/// stands for its own channels only; and it reads a type-0/1 residue for channels that have none in the packet. The
/// first is how the usual encoder writes 5.1 at 44.1 and 48 kHz (the LFE in a submap of its own), which came out as
/// noise; the second puts a stream out of step when one channel falls silent while others play.
/// </summary>
internal static class VorbisMappingDecoder
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly Assembly Library = typeof(NVorbis.VorbisReader).Assembly;

    private static Type LibraryType(string name)
        => Library.GetType(name) ?? throw Unknown(name);

    private static FieldInfo Field(Type t, string name)
        => t.GetField(name, Any | BindingFlags.DeclaredOnly) ?? throw Unknown(t.Name + "." + name);

    private static MethodInfo Method(Type t, string name)
        => t.GetMethod(name, Any) ?? throw Unknown(t.Name + "." + name);

    private static InvalidDataException Unknown(string what)
        => new($"the Vorbis decoder library is not the version this engine knows ({what} is missing)");

    /// <summary>The library's parts the decoder works with, found once.</summary>
    internal sealed class Parts
    {
        public readonly FieldInfo StreamDecoder = Field(typeof(NVorbis.VorbisReader), "_streamDecoder");
        public readonly FieldInfo Modes = Field(typeof(NVorbis.StreamDecoder), "_modes");
        public readonly FieldInfo ModeMapping = Field(LibraryType("NVorbis.Mode"), "_mapping");
        public readonly Type MappingType = LibraryType("NVorbis.Mapping");
        public readonly Type IMapping = LibraryType("NVorbis.Contracts.IMapping");
        public readonly MethodInfo Unpack = Method(LibraryType("NVorbis.Contracts.IFloor"), "Unpack");
        public readonly MethodInfo Apply = Method(LibraryType("NVorbis.Contracts.IFloor"), "Apply");
        public readonly PropertyInfo Execute = LibraryType("NVorbis.Contracts.IFloorData").GetProperty("ExecuteChannel") ?? throw Unknown("ExecuteChannel");
        public readonly PropertyInfo ForceEnergy = LibraryType("NVorbis.Contracts.IFloorData").GetProperty("ForceEnergy") ?? throw Unknown("ForceEnergy");
        public readonly MethodInfo Decode = Method(LibraryType("NVorbis.Contracts.IResidue"), "Decode");
        public readonly MethodInfo Reverse = Method(LibraryType("NVorbis.Contracts.IMdct"), "Reverse");
        public readonly Type Residue2 = LibraryType("NVorbis.Residue2");
        public readonly FieldInfo Residue2Channels = Field(LibraryType("NVorbis.Residue2"), "_channels");
        public readonly FieldInfo ResidueChannels = Field(LibraryType("NVorbis.Residue0"), "_channels");
    }

    private static Parts? parts;
    private static Parts Library_ => parts ??= new Parts();

    /// <summary>Replaces the mapping of every mode of the reader's stream (before its first audio packet).</summary>
    public static void Install(NVorbis.VorbisReader reader)
    {
        var p = Library_;
        var decoder = p.StreamDecoder.GetValue(reader) ?? throw Unknown("a stream decoder");
        var modes = (Array)(p.Modes.GetValue(decoder) ?? throw Unknown("modes"));
        var done = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var mode in modes)
        {
            var mapping = p.ModeMapping.GetValue(mode) ?? throw Unknown("a mapping");
            if (mapping.GetType() != p.MappingType) continue; // already ours
            if (!done.TryGetValue(mapping, out var proxy))
            {
                proxy = DispatchProxy.Create(p.IMapping, typeof(Proxy));
                ((Proxy)proxy).Decoder = new Decoder(mapping, p);
                done[mapping] = proxy;
            }
            p.ModeMapping.SetValue(mode, proxy);
        }
    }

    /// <summary>Stands for the library's mapping interface and hands its packets to a <see cref="Decoder"/>.</summary>
    internal class Proxy : DispatchProxy
    {
        public Decoder Decoder = null!;

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name != "DecodePacket" || args is null) throw new NotSupportedException(targetMethod?.Name);
            Decoder.DecodePacket(args[0]!, (int)args[1]!, (float[][])args[3]!);
            return null;
        }
    }

    /// <summary>One mapping: each channel's floor and submap, the coupling steps, and the submaps' residues.</summary>
    internal sealed class Decoder
    {
        private readonly Parts p;
        private readonly object mdct;
        private readonly int[] magnitude, angle;
        private readonly object[] floors;     // per channel
        private readonly int[] submapOf;      // per channel
        private readonly object[] residues;   // per submap
        private readonly bool[] isType2;      // per submap
        private readonly object?[] floorData;
        private readonly bool[] silent;
        private readonly object?[] three = new object?[3], four = new object?[4], two = new object?[2];

        public Decoder(object mapping, Parts parts)
        {
            p = parts;
            var t = mapping.GetType();
            mdct = Field(t, "_mdct").GetValue(mapping)!;
            magnitude = (int[])Field(t, "_couplingMangitude").GetValue(mapping)!;
            angle = (int[])Field(t, "_couplingAngle").GetValue(mapping)!;
            var submapFloor = (Array)Field(t, "_submapFloor").GetValue(mapping)!;
            var submapResidue = (Array)Field(t, "_submapResidue").GetValue(mapping)!;
            var channelFloor = (Array)Field(t, "_channelFloor").GetValue(mapping)!;
            var channelResidue = (Array)Field(t, "_channelResidue").GetValue(mapping)!;
            int channels = channelFloor.Length;
            floors = new object[channels];
            submapOf = new int[channels];
            for (int c = 0; c < channels; c++)
            {
                floors[c] = channelFloor.GetValue(c)!;
                // the library keeps each channel's floor and residue, not its submap: the submap with both
                int k = 0;
                while (k < submapFloor.Length && !(ReferenceEquals(submapFloor.GetValue(k), floors[c])
                                                   && ReferenceEquals(submapResidue.GetValue(k), channelResidue.GetValue(c)))) k++;
                if (k == submapFloor.Length) throw Unknown("a channel's submap");
                submapOf[c] = k;
            }
            residues = new object[submapResidue.Length];
            isType2 = new bool[residues.Length];
            for (int k = 0; k < residues.Length; k++)
            {
                residues[k] = submapResidue.GetValue(k)!;
                isType2[k] = residues[k].GetType() == p.Residue2;
            }
            floorData = new object?[channels];
            silent = new bool[channels];
        }

        public void DecodePacket(object packet, int blockSize, float[][] buffer)
        {
            int half = blockSize >> 1;
            int channels = floors.Length;
            for (int c = 0; c < channels; c++)
            {
                three[0] = packet; three[1] = blockSize; three[2] = c;
                floorData[c] = p.Unpack.Invoke(floors[c], three);
                silent[c] = !(bool)p.Execute.GetValue(floorData[c])!;
                Array.Clear(buffer[c], 0, half);
            }
            // a coupled pair is decoded when either of its channels has sound
            for (int i = 0; i < magnitude.Length; i++)
                if (!silent[magnitude[i]] || !silent[angle[i]])
                {
                    silent[magnitude[i]] = silent[angle[i]] = false;
                    p.ForceEnergy.SetValue(floorData[magnitude[i]], true);
                    p.ForceEnergy.SetValue(floorData[angle[i]], true);
                }
            for (int k = 0; k < residues.Length; k++)
            {
                // the submap's channels in order; a type-0/1 residue holds only those with sound
                var flags = new List<bool>(channels);
                var into = new List<float[]>(channels);
                for (int c = 0; c < channels; c++)
                    if (submapOf[c] == k && (isType2[k] || !silent[c]))
                    {
                        flags.Add(silent[c]);
                        into.Add(buffer[c]);
                    }
                if (into.Count == 0) continue;
                (isType2[k] ? p.Residue2Channels : p.ResidueChannels).SetValue(residues[k], into.Count);
                four[0] = packet; four[1] = flags.ToArray(); four[2] = blockSize; four[3] = into.ToArray();
                p.Decode.Invoke(residues[k], four);
            }
            for (int i = magnitude.Length - 1; i >= 0; i--)
            {
                float[] m = buffer[magnitude[i]], a = buffer[angle[i]];
                for (int j = 0; j < half; j++)
                {
                    float mv = m[j], av = a[j];
                    if (mv > 0)
                    {
                        if (av > 0) { m[j] = mv; a[j] = mv - av; }
                        else { a[j] = mv; m[j] = mv + av; }
                    }
                    else
                    {
                        if (av > 0) { m[j] = mv; a[j] = mv + av; }
                        else { a[j] = mv; m[j] = mv - av; }
                    }
                }
            }
            for (int c = 0; c < channels; c++)
            {
                if ((bool)p.Execute.GetValue(floorData[c])!)
                {
                    three[0] = floorData[c]; three[1] = blockSize; three[2] = buffer[c];
                    p.Apply.Invoke(floors[c], three);
                    two[0] = buffer[c]; two[1] = blockSize;
                    p.Reverse.Invoke(mdct, two);
                }
                else Array.Clear(buffer[c], 0, blockSize);
            }
        }
    }
}
