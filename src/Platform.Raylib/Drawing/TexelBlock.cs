using System.Runtime.InteropServices;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Texels on their way to a page, in memory of their own that goes back to the system the moment they are
/// uploaded. In a managed array they would stay in the process until the next collection, which a short start
/// never brings: its peak held every bake of the start twice, once read and once on the pages.
/// </summary>
internal sealed unsafe partial class TexelBlock : IDisposable
{
    private const int ProtReadWrite = 0x1 | 0x2;
    private const int MapPrivateAnonymous = 0x02 | 0x20;

    // on Linux a mapping of its own: the C library keeps freed blocks of a few megabytes for later
    private static readonly bool CanMap = OperatingSystem.IsLinux();

    private readonly bool mapped;
    private nint data;

    private TexelBlock(nint data, int length, bool mapped)
    {
        this.data = data;
        this.mapped = mapped;
        Length = length;
    }

    public int Length { get; }

    public byte* Pointer => data != 0 ? (byte*)data : throw new ObjectDisposedException(nameof(TexelBlock));

    public Span<byte> Span => new(Pointer, Length);

    /// <summary>A block of <paramref name="length"/> bytes; its contents are undefined until written, unless <paramref name="zeroed"/>.</summary>
    public static TexelBlock Allocate(int length, bool zeroed = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        if (CanMap)
        {
            try
            {
                var p = Map(0, (nuint)length, ProtReadWrite, MapPrivateAnonymous, -1, 0);
                if (p != -1)
                {
                    return new TexelBlock(p, length, mapped: true);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // no C library to ask: the allocator's memory will do
            }
        }
        // a fresh mapping is zeroes already, and untouched it costs nothing to read
        var memory = zeroed ? NativeMemory.AllocZeroed((nuint)length) : NativeMemory.Alloc((nuint)length);
        return new TexelBlock((nint)memory, length, mapped: false);
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    // a block nobody took (a start that ended early) still goes back
    ~TexelBlock() => Free();

    private void Free()
    {
        var p = Interlocked.Exchange(ref data, 0);
        if (p == 0)
        {
            return;
        }
        if (mapped)
        {
            _ = Unmap(p, (nuint)Length);
        }
        else
        {
            NativeMemory.Free((void*)p);
        }
    }

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial nint Map(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int Unmap(nint address, nuint length);
}
