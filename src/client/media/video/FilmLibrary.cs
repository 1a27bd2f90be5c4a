/*
 * Binds the native film libraries so that managed code can call them and reach into their records
 * by byte offset. The static constructor installs Resolve, which turns the Linux names in the
 * imports into a carried file or the platform's own name. The first look at LoadFault, through
 * EnsureLoaded or IsAvailable, runs CheckLibraries; its version calls go through Resolve, which in
 * turn has LoadCarried load the carried files. Both results are kept for the life of the process.
 * Code that opens films calls EnsureLoaded before any other import, since the offsets fit one
 * series only, and failures reach callers as FilmException.
 */
using System.Runtime.InteropServices;

namespace Quelm;

/// <summary>Two whole numbers whose quotient is a time unit or a rate, as the film libraries pass them.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct FilmRational(int Num, int Den)
{
    /// <summary>
    /// The cast comes before the division so that the fraction survives: 30000 over 1001 gives
    /// about 29.97, not 29. A zero denominator gives 0 instead of infinity, so callers that divide
    /// by the result must test for it first.
    /// </summary>
    public double Value => Den == 0 ? 0 : (double)Num / Den;
}

/// <summary>
/// The calls of the system's film libraries (libavformat 59, libavcodec 59, libavutil 57, libswscale 6 and
/// libswresample 4) that reading and writing films need, and the offsets of the few fields read or set in their
/// records, which are those of that one series of the libraries: <see cref="EnsureLoaded"/> refuses any other.
/// </summary>
public static unsafe partial class FilmLibrary
{
    public const int MediaVideo = 0;
    public const int MediaAudio = 1;
    public const int PixelYuv420 = 0;
    /// <summary>
    /// Four bytes to a pixel in one plane, which is why the reader's picture block is width x
    /// height x 4.
    /// </summary>
    public const int PixelRgba = 26;
    public const int SampleS16 = 1;
    public const int SampleFloatPlanar = 8;
    public const int CodecMpeg4 = 12;
    public const int CodecAac = 86018;
    /// <summary>
    /// A decoder's answer when it has nothing to give until it is fed another packet; a step in the
    /// normal exchange, not a failure.
    /// </summary>
    public const int ErrorAgain = -11;
    /// <summary>
    /// The negated bytes of "EOF " read as a little-endian number, 0x20464F45. It is returned both
    /// when the file has no more packets and when a flushed decoder has no more pictures.
    /// </summary>
    public const int ErrorEnd = -541478725;
    /// <summary>
    /// A bit for the encoder's own flags at ContextFlags, unlike FormatGlobalHeader below, which is
    /// a bit in the container's flags at OutputFlags. The two have different values and cannot be
    /// exchanged.
    /// </summary>
    public const int FlagGlobalHeader = 1 << 22;
    public const int FormatGlobalHeader = 0x40;
    public const int FormatNoFile = 0x1;
    public const int WriteFlag = 2;
    public const int ScaleBilinear = 2;
    private const int LogQuiet = -8;

    /// <summary>
    /// Resolve takes these five names apart, so each must keep the shape "lib", stem, ".so.", major
    /// number. A name of another shape is left to the runtime's own search.
    /// </summary>
    private const string Format = "libavformat.so.59";
    private const string Codec = "libavcodec.so.59";
    private const string Util = "libavutil.so.57";
    private const string Scale = "libswscale.so.6";
    private const string Resample = "libswresample.so.4";
    /// <summary>
    /// Compared with the major version of both libavformat and libavcodec. Moving to another series
    /// means changing this, the names above and every affected offset together.
    /// </summary>
    private const int Series = 59;

    /// <summary>
    /// The folder beside the game in which a package carries the film libraries and those they need, with
    /// <see cref="CarriedOrder"/> naming them so that each comes after all it needs.
    /// </summary>
    public const string CarriedFolder = "filmlibs";

    public const string CarriedOrder = "load-order.txt";

    /// <summary>
    /// Worked out once, on first use, and then kept: null means usable, otherwise it is the
    /// sentence EnsureLoaded throws. Libraries installed while the game runs are not noticed until
    /// it restarts.
    /// </summary>
    private static readonly Lazy<string?> LoadFault = new(CheckLibraries);
    private static readonly Lazy<string?> Carried = new(LoadCarried);

    // The names above are Linux's; Windows and macOS name the same libraries of the series in their own way.
    static FilmLibrary() => NativeLibrary.SetDllImportResolver(typeof(FilmLibrary).Assembly, Resolve);

    /// <summary>Field offsets in the records of the libraries' 59 series.</summary>
    public static class Offsets
    {
        /// <summary>
        /// These are byte positions with 8-byte pointers. In a frame, for example, eight data
        /// pointers fill 0 to 63, eight 4-byte line sizes fill 64 to 95, and the extended data
        /// pointer at 96 puts the width at 104.
        /// </summary>
        public const int FormatOutput = 16;
        public const int FormatIo = 32;
        public const int FormatStreamCount = 44;
        public const int FormatStreams = 48;
        /// <summary>
        /// Counted in microseconds, whereas StreamDuration is counted in units of that stream's
        /// StreamTimeBase.
        /// </summary>
        public const int FormatDuration = 72;
        public const int OutputFlags = 44;
        public const int StreamTimeBase = 16;
        public const int StreamDuration = 32;
        public const int StreamAverageRate = 72;
        public const int StreamRealRate = 200;
        public const int StreamParameters = 208;
        public const int ParametersFormat = 28;
        public const int ParametersWidth = 56;
        public const int ParametersHeight = 60;
        public const int ParametersSampleRate = 116;
        public const int ParametersLayout = 144;
        public const int FrameData = 0;
        public const int FrameLineSize = 64;
        public const int FrameExtendedData = 96;
        public const int FrameWidth = 104;
        public const int FrameHeight = 108;
        public const int FrameSamples = 112;
        public const int FrameFormat = 116;
        public const int FramePts = 136;
        public const int FrameSampleRate = 208;
        /// <summary>
        /// The library's best estimate of a frame's time, which can be present where FramePts is
        /// not; both hold long.MinValue when unknown.
        /// </summary>
        public const int FrameBestTime = 344;
        public const int FrameLayout = 448;
        public const int PacketPts = 8;
        public const int PacketStreamIndex = 36;
        public const int ContextBitRate = 56;
        public const int ContextFlags = 76;
        public const int ContextTimeBase = 100;
        public const int ContextWidth = 116;
        public const int ContextHeight = 120;
        public const int ContextGopSize = 132;
        public const int ContextPixelFormat = 136;
        public const int ContextMaxBFrames = 160;
        public const int ContextSampleRate = 352;
        public const int ContextSampleFormat = 360;
        public const int ContextFrameSize = 364;
        public const int ContextFrameRate = 712;
        public const int ContextLayout = 920;
        /// <summary>
        /// The size in bytes of a whole channel layout record, for code that needs room for one of
        /// its own.
        /// </summary>
        public const int LayoutSize = 24;
    }

    /// <summary>Throws, saying what is missing, unless the libraries are there and of the series these offsets fit.</summary>
    public static void EnsureLoaded()
    {
        if (LoadFault.Value is { } fault)
            throw new FilmException(fault);
    }

    /// <summary>The libraries' words for an error code.</summary>
    public static string Describe(int error)
    {
        // The library writes its text into this stack block, and the size passed below must match
        // it. Any answer but 0 falls back to the bare number, such as "error -5".
        var text = stackalloc byte[256];
        return av_strerror(error, text, 256) == 0 ? Marshal.PtrToStringUTF8((nint)text) ?? $"error {error}" : $"error {error}";
    }

    /// <summary>
    /// Nothing checks the offset or the type: T must have the exact width of the native field, or
    /// neighbouring bytes are read as well. Pointer fields are read as nint, because a pointer type
    /// cannot be a type argument.
    /// </summary>
    public static T Read<T>(void* record, int offset) where T : unmanaged => *(T*)((byte*)record + offset);

    public static void Write<T>(void* record, int offset, T value) where T : unmanaged => *(T*)((byte*)record + offset) = value;

    /// <summary>
    /// For arrays and records embedded in the record itself, where the library wants their address
    /// and not a copied value.
    /// </summary>
    public static void* At(void* record, int offset) => (byte*)record + offset;

    /// <summary>Whether the libraries are there and of the series these offsets fit.</summary>
    public static bool IsAvailable => LoadFault.Value is null;

    private static nint Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        // The resolver is asked about every import of the assembly, not just the film libraries.
        // Returning 0 hands the name back to the runtime's usual search.
        if (!name.StartsWith("lib", StringComparison.Ordinal) || !name.Contains(".so.", StringComparison.Ordinal))
            return 0;

        // The libraries that came with the game come before the system's.
        if (Carried.Value is { } folder && File.Exists(Path.Combine(folder, name)))
            return NativeLibrary.TryLoad(Path.Combine(folder, name), out nint carried) ? carried : 0;

        // For "libavformat.so.59" the stem is "avformat" and the major is "59", giving
        // "avformat-59.dll" on Windows and "libavformat.59.dylib" on macOS.
        string stem = name[3..name.IndexOf(".so.", StringComparison.Ordinal)];
        string major = name[(name.LastIndexOf('.') + 1)..];
        string local = OperatingSystem.IsWindows() ? $"{stem}-{major}.dll"
            : OperatingSystem.IsMacOS() ? $"lib{stem}.{major}.dylib"
            : name;
        // A failed load also returns 0, so the runtime makes its own attempt and raises
        // DllNotFoundException if that fails too, which CheckLibraries turns into a sentence.
        return NativeLibrary.TryLoad(local, assembly, path, out nint handle) ? handle : 0;
    }

    /// <summary>
    /// Loads every carried library, each after those it needs, so that the libraries loaded later find theirs among
    /// them and not on the system; null when the game carries none.
    /// </summary>
    private static string? LoadCarried()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, CarriedFolder);
        string order = Path.Combine(folder, CarriedOrder);
        if (!File.Exists(order))
            return null;

        // The lines are taken strictly in file order, since a library loaded before one it needs
        // would look for that one on the system. Empty lines are passed over.
        foreach (string name in File.ReadAllLines(order).Where(line => line.Length > 0))
        {
            // A name that is not a plain file name of the folder is not followed.
            if (Path.GetFileName(name) == name && File.Exists(Path.Combine(folder, name)))
                NativeLibrary.TryLoad(Path.Combine(folder, name), out _);
        }

        // Given back even if a single file did not load, because Resolve looks for each library's
        // file again before using it.
        return folder;
    }

    private static string? CheckLibraries()
    {
        try
        {
            // The version is packed with the major number above the low 16 bits: 59.27.100 arrives
            // as 3873636, and shifting right by 16 leaves 59.
            if (avformat_version() >> 16 != Series || avcodec_version() >> 16 != Series)
                return "The film libraries on this machine are of another series than libavformat59 and libavcodec59.";
            // Silences the libraries' own console output for the whole process; errors are
            // reported through return codes and Describe instead. It also makes libavutil load
            // here, so its absence is caught below.
            av_log_set_level(LogQuiet);
            return null;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The film libraries (libavformat59, libavcodec59, libswscale6, libswresample4) are not installed.";
        }
    }

    /// <summary>
    /// The method names are the exported symbols themselves, so renaming one breaks its binding at
    /// the first call.
    /// </summary>
    [LibraryImport(Format)] public static partial uint avformat_version();
    /// <summary>
    /// Paths cross as UTF-8, which keeps names outside ASCII intact. The context is passed by
    /// address because the library allocates it and writes the pointer back.
    /// </summary>
    [LibraryImport(Format, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int avformat_open_input(void** context, string url, void* format, void** options);
    [LibraryImport(Format)] public static partial int avformat_find_stream_info(void* context, void** options);
    [LibraryImport(Format)]
    public static partial int av_find_best_stream(void* context, int type, int wanted, int related, void** decoder, int flags);
    [LibraryImport(Format)] public static partial int av_read_frame(void* context, void* packet);
    [LibraryImport(Format)] public static partial void avformat_close_input(void** context);
    [LibraryImport(Format, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int avformat_alloc_output_context2(void** context, void* format, string? name, string file);
    [LibraryImport(Format)] public static partial void* avformat_new_stream(void* context, void* codec);
    [LibraryImport(Format, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int avio_open(void** io, string url, int flags);
    [LibraryImport(Format)] public static partial int avio_closep(void** io);
    [LibraryImport(Format)] public static partial int avformat_write_header(void* context, void** options);
    [LibraryImport(Format)] public static partial int av_interleaved_write_frame(void* context, void* packet);
    [LibraryImport(Format)] public static partial int av_write_trailer(void* context);
    /// <summary>
    /// Frees a context made for writing; one opened for reading goes to avformat_close_input, which
    /// closes its file as well.
    /// </summary>
    [LibraryImport(Format)] public static partial void avformat_free_context(void* context);

    [LibraryImport(Codec)] public static partial uint avcodec_version();
    [LibraryImport(Codec)] public static partial void* avcodec_find_encoder(int id);
    [LibraryImport(Codec)] public static partial void* avcodec_alloc_context3(void* codec);
    [LibraryImport(Codec)] public static partial int avcodec_parameters_to_context(void* context, void* parameters);
    [LibraryImport(Codec)] public static partial int avcodec_parameters_from_context(void* parameters, void* context);
    [LibraryImport(Codec)] public static partial int avcodec_open2(void* context, void* codec, void** options);
    [LibraryImport(Codec)] public static partial void avcodec_free_context(void** context);
    /// <summary>
    /// A null packet tells the decoder that no more will come, so that it releases the pictures it
    /// still holds.
    /// </summary>
    [LibraryImport(Codec)] public static partial int avcodec_send_packet(void* context, void* packet);
    [LibraryImport(Codec)] public static partial int avcodec_receive_frame(void* context, void* frame);
    [LibraryImport(Codec)] public static partial int avcodec_send_frame(void* context, void* frame);
    [LibraryImport(Codec)] public static partial int avcodec_receive_packet(void* context, void* packet);
    [LibraryImport(Codec)] public static partial void* av_packet_alloc();
    [LibraryImport(Codec)] public static partial void av_packet_free(void** packet);
    [LibraryImport(Codec)] public static partial void av_packet_unref(void* packet);
    /// <summary>
    /// FilmRational goes by value, which works because its sequential layout of two ints matches
    /// the library's own record.
    /// </summary>
    [LibraryImport(Codec)] public static partial void av_packet_rescale_ts(void* packet, FilmRational from, FilmRational to);

    [LibraryImport(Util)] public static partial void* av_frame_alloc();
    [LibraryImport(Util)] public static partial void av_frame_free(void** frame);
    [LibraryImport(Util)] public static partial int av_frame_get_buffer(void* frame, int align);
    [LibraryImport(Util)] public static partial int av_frame_make_writable(void* frame);
    [LibraryImport(Util)] public static partial int av_strerror(int error, byte* text, nuint size);
    [LibraryImport(Util)] public static partial void av_log_set_level(int level);
    [LibraryImport(Util)] public static partial void av_channel_layout_default(void* layout, int channels);
    [LibraryImport(Util)] public static partial int av_channel_layout_copy(void* target, void* source);
    [LibraryImport(Util)] public static partial void av_channel_layout_uninit(void* layout);

    [LibraryImport(Scale)]
    public static partial void* sws_getContext(int sourceWidth, int sourceHeight, int sourceFormat, int width, int height,
        int format, int flags, void* sourceFilter, void* filter, double* parameters);
    /// <summary>
    /// Strides are the bytes from one row to the next, one entry for each plane, and may be larger
    /// than the visible row.
    /// </summary>
    [LibraryImport(Scale)]
    public static partial int sws_scale(void* context, byte** source, int* sourceStrides, int firstRow, int rows,
        byte** target, int* targetStrides);
    [LibraryImport(Scale)] public static partial void sws_freeContext(void* context);

    [LibraryImport(Resample)]
    public static partial int swr_alloc_set_opts2(void** context, void* outLayout, int outFormat, int outRate,
        void* inLayout, int inFormat, int inRate, int logOffset, void* logContext);
    [LibraryImport(Resample)] public static partial int swr_init(void* context);
    /// <summary>
    /// Both counts are samples per channel, not bytes and not the total over all channels.
    /// </summary>
    [LibraryImport(Resample)]
    public static partial int swr_convert(void* context, byte** output, int outCount, byte** input, int inCount);
    [LibraryImport(Resample)] public static partial int swr_get_out_samples(void* context, int inSamples);
    [LibraryImport(Resample)] public static partial void swr_free(void** context);
}

/// <summary>A film that cannot be read or written, with a sentence that says why.</summary>
public sealed class FilmException(string message) : Exception(message);
