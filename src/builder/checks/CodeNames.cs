/*
 * Scans an assembly's IL bytes for a string load followed at once by a call or construction that
 * turns it into a TextKey, AssetPath or SoundName. In first has FindMakers collect the tokens of
 * those constructors and conversions, then walks the method bodies and pairs each hit with a
 * source line from PlaceOf. Types are matched by simple name, without their namespace. A string
 * that reaches the constructor by way of a variable or a concatenation does not fit the pattern
 * and is not reported.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Quelm.Builder;

/// <summary>
/// Finds the text keys, asset paths and sound names in compiled code, without running it: wherever a constant string
/// goes straight into the constructor of, or the conversion to, one of those types.
/// </summary>
internal static class CodeNames
{
    /// <summary>
    /// One opcode byte and a four-byte token, the shape of ldstr, call and newobj alike.
    /// </summary>
    private const int InstructionLength = 1 + sizeof(int);
    /// <summary>
    /// The top byte of a string token. Tokens are stored low byte first, so it is the last of the
    /// four operand bytes.
    /// </summary>
    private const byte UserStringTable = 0x70;

    public static List<(IContentName Name, SourcePlace Place)> In(Assembly assembly, string sourceFolder)
    {
        using var image = new PEReader(File.OpenRead(assembly.Location));
        var metadata = image.GetMetadataReader();
        var makers = FindMakers(metadata);
        image.TryOpenAssociatedPortablePdb(assembly.Location, OpenIfPresent, out var found, out _);
        // An out variable cannot be declared with using, so it is handed to one here. It is null
        // when there are no symbols, which using accepts.
        using var symbols = found;

        List<(IContentName, SourcePlace)> names = [];
        foreach (var method in metadata.MethodDefinitions)
        {
            // Methods without a body, such as abstract ones, have address 0 and are given empty
            // code, so the scan passes over them.
            int address = metadata.GetMethodDefinition(method).RelativeVirtualAddress;
            byte[] code = address == 0 ? [] : image.GetMethodBody(address).GetILBytes()!;
            // Tries each byte offset, which spares decoding the instructions in between. The bound
            // leaves room for both five-byte instructions, so the tokens can be read without
            // running past the end: in a body of 11 bytes, offsets 0 and 1 are tried.
            for (int at = 0; at + 2 * InstructionLength <= code.Length; at++)
            {
                // The string's token starts at at + 1 and the call's at at + 6. The cheap byte
                // pattern is tested first, then the token, and the text is read last; empty
                // strings are dropped.
                if (IsStringThenCall(code.AsSpan(at))
                    && makers.TryGetValue(BitConverter.ToInt32(code, at + InstructionLength + 1), out var make)
                    && metadata.GetUserString(MetadataTokens.UserStringHandle(BitConverter.ToInt32(code, at + 1)))
                        is { Length: > 0 } text)
                {
                    // Paths are made relative to the parent of the source folder, so they begin
                    // with that folder's name. Without symbols, the assembly's file name stands
                    // in.
                    var place = PlaceOf(symbols?.GetMetadataReader(), method, at, Path.Combine(sourceFolder, ".."));
                    names.Add((make(text), place ?? new SourcePlace(Path.GetFileName(assembly.Location))));
                }
            }
        }

        return names;
    }

    private static FileStream? OpenIfPresent(string path) => File.Exists(path) ? File.OpenRead(path) : null;

    private static bool IsStringThenCall(ReadOnlySpan<byte> code) => code is
    [(byte)ILOpCode.Ldstr, _, _, _, UserStringTable, (byte)ILOpCode.Call or (byte)ILOpCode.Newobj, ..];

    /// <summary>The tokens of the constructors and conversions, whether this assembly defines or imports them.</summary>
    private static Dictionary<int, Func<string, IContentName>> FindMakers(MetadataReader metadata)
    {
        // References and definitions can share one dictionary because a token carries its table in
        // the top byte, so the two kinds never collide.
        Dictionary<int, Func<string, IContentName>> makers = [];
        foreach (var handle in metadata.MemberReferences)
        {
            // The type's name is read through a TypeReference handle, so members whose parent is
            // of another kind are passed over before the cast.
            if (metadata.GetMemberReference(handle) is { Parent.Kind: HandleKind.TypeReference } member)
            {
                Consider(handle, metadata.GetTypeReference((TypeReferenceHandle)member.Parent).Name, member.Name);
            }
        }

        foreach (var handle in metadata.MethodDefinitions)
        {
            var method = metadata.GetMethodDefinition(handle);
            Consider(handle, metadata.GetTypeDefinition(method.GetDeclaringType()).Name, method.Name);
        }

        return makers;

        void Consider(EntityHandle handle, StringHandle type, StringHandle method)
        {
            if (metadata.GetString(method) is ".ctor" or "op_Implicit" && MakerOf(metadata.GetString(type)) is { } make)
            {
                makers[MetadataTokens.GetToken(handle)] = make;
            }
        }
    }

    private static Func<string, IContentName>? MakerOf(string type) => type switch
    {
        nameof(TextKey) => text => new TextKey(text),
        nameof(AssetPath) => text => new AssetPath(text),
        nameof(SoundName) => text => new SoundName(text),
        _ => null,
    };

    /// <summary>
    /// Gives null when there are no symbols or no usable point, and the caller then falls back to
    /// the assembly.
    /// </summary>
    private static SourcePlace? PlaceOf(MetadataReader? symbols, MethodDefinitionHandle method, int offset, string root)
    {
        // Takes the nearest visible statement at or before the offset. With points at 0, 7
        // (hidden) and 12, offset 9 gives the point at 0. If none fits, the default point has a
        // nil document, which the next test turns into null.
        var point = symbols?.GetMethodDebugInformation(method).GetSequencePoints()
            .LastOrDefault(candidate => !candidate.IsHidden && candidate.Offset <= offset);
        if (symbols == null || point is not { Document.IsNil: false } found)
        {
            return null;
        }

        string file = symbols.GetString(symbols.GetDocument(found.Document).Name);
        return new SourcePlace(Path.GetRelativePath(root, file).Replace('\\', '/'), found.StartLine);
    }
}
