using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using System.Security.Cryptography;

namespace Assets.BaseGameLogic.SaveSystem;

/// <summary>
/// PBKDF2-HMAC-SHA256 of one password and many salts at once, one key block (32 bytes) each: the same keys
/// <see cref="Rfc2898DeriveBytes.Pbkdf2(ReadOnlySpan{byte}, ReadOnlySpan{byte}, Span{byte}, int, HashAlgorithmName)"/> gives,
/// with eight or sixteen derivations side by side in the lanes of one vector.
/// </summary>
/// <remarks>
/// Written here because no library derives several keys together: every save file has its own salt, so a load of
/// the game and its cars costs eleven derivations, and the platform's, called once per salt, spends most of each on
/// per-round set-up rather than hashing. Here the password's padded HMAC blocks are hashed once for the whole batch,
/// each round is two bare compressions on words (no bytes, no allocation), and a vector carries eight salts through
/// them together. Checked against the platform's derivation for many passwords, salts, rounds and batch sizes.
/// </remarks>
internal static partial class KeyBatch
{
    /// <summary>The bytes each salt's key takes: one SHA-256 block of output.</summary>
    public const int KeyBytes = 32;

    /// <summary>The longest salt whose first round fits one compression (salt, block counter and padding in 64 bytes).</summary>
    public const int MaxSaltBytes = 64 - 4 - 9;

    /// <summary>
    /// How many salts go through the compressions together; a batch of fewer costs the same. Where the vector unit is
    /// 512 bits wide a round of sixteen lanes measured about as fast as one of eight, so a load's ten car keys take one
    /// batch instead of two.
    /// </summary>
    public static int Lanes => Vector512.IsHardwareAccelerated ? Lanes16.Count : Lanes8.Count;
    private const int BlockBytes = 64;

    private static readonly uint[] s_roundConstants =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private static readonly uint[] s_initialState = [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];

    /// <summary>Whether the batch runs on vector hardware; without it each salt is better left to the platform.</summary>
    public static bool IsAccelerated => Vector256.IsHardwareAccelerated;

    /// <summary>
    /// Writes the key of salt <c>i</c> (bytes <c>i * saltBytes</c> on of <paramref name="salts"/>) to bytes <c>i * 32</c> on of
    /// <paramref name="keys"/>.
    /// </summary>
    public static void Derive(ReadOnlySpan<byte> password, ReadOnlySpan<byte> salts, int saltBytes, int iterations, Span<byte> keys)
    {
        if (Lanes == Lanes16.Count) Derive<Lanes16>(password, salts, saltBytes, iterations, keys);
        else Derive<Lanes8>(password, salts, saltBytes, iterations, keys);
    }

    /// <summary>What <see cref="Derive(ReadOnlySpan{byte}, ReadOnlySpan{byte}, int, int, Span{byte})"/> does, in batches of <typeparamref name="TLanes"/>.</summary>
    internal static void Derive<TLanes>(ReadOnlySpan<byte> password, ReadOnlySpan<byte> salts, int saltBytes, int iterations, Span<byte> keys)
        where TLanes : unmanaged, ILanes<TLanes>
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(iterations);
        ArgumentOutOfRangeException.ThrowIfNegative(saltBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(saltBytes, MaxSaltBytes);
        var count = saltBytes == 0 ? keys.Length / KeyBytes : salts.Length / saltBytes;
        if (salts.Length != count * saltBytes || keys.Length != count * KeyBytes) throw new ArgumentException("The salts and keys do not match in number.");

        Span<uint> inner = stackalloc uint[8];
        Span<uint> outer = stackalloc uint[8];
        PadState(password, 0x36, inner);
        PadState(password, 0x5c, outer);
        for (var first = 0; first < count; first += TLanes.Count)
        {
            var lanes = Math.Min(TLanes.Count, count - first);
            DeriveLanes<TLanes>(inner, outer, salts.Slice(first * saltBytes, lanes * saltBytes), saltBytes, iterations, keys.Slice(first * KeyBytes, lanes * KeyBytes));
        }
    }

    /// <summary>The hash state after the password's HMAC block (the key padded with <paramref name="pad"/>).</summary>
    private static void PadState(ReadOnlySpan<byte> password, byte pad, Span<uint> state)
    {
        Span<byte> key = stackalloc byte[BlockBytes];
        key.Clear();
        if (password.Length > BlockBytes) SHA256.HashData(password, key);
        else password.CopyTo(key);
        Span<Lanes8> block = stackalloc Lanes8[16];
        for (var w = 0; w < 16; w++) block[w] = Lanes8.Broadcast(BinaryPrimitives.ReadUInt32BigEndian(key.Slice(w * 4, 4)) ^ (pad * 0x01010101u));
        Span<Lanes8> vector = stackalloc Lanes8[8];
        for (var i = 0; i < 8; i++) vector[i] = Lanes8.Broadcast(s_initialState[i]);
        Compress(vector, block);
        for (var i = 0; i < 8; i++) state[i] = vector[i].Lane(0);
    }

    // Vector code that runs before the compiler's optimizing tier measured ten times slower, and a game's first
    // load comes at start-up: these are compiled optimized on first use.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DeriveLanes<TLanes>(ReadOnlySpan<uint> inner, ReadOnlySpan<uint> outer, ReadOnlySpan<byte> salts, int saltBytes, int iterations, Span<byte> keys)
        where TLanes : unmanaged, ILanes<TLanes>
    {
        var lanes = keys.Length / KeyBytes;
        var width = TLanes.Count;
        Span<TLanes> block = stackalloc TLanes[16];
        Span<TLanes> state = stackalloc TLanes[8];
        Span<TLanes> sum = stackalloc TLanes[8];

        // The first round hashes salt | block number 1 | padding; the message is 64 bytes of HMAC key plus that.
        Span<byte> message = stackalloc byte[BlockBytes];
        Span<uint> words = stackalloc uint[16 * width];
        words.Clear();
        for (var lane = 0; lane < lanes; lane++)
        {
            message.Clear();
            salts.Slice(lane * saltBytes, saltBytes).CopyTo(message);
            BinaryPrimitives.WriteUInt32BigEndian(message[saltBytes..], 1);
            message[saltBytes + 4] = 0x80;
            BinaryPrimitives.WriteUInt64BigEndian(message[(BlockBytes - 8)..], (ulong)(BlockBytes + saltBytes + 4) * 8);
            for (var w = 0; w < 16; w++) words[w * width + lane] = BinaryPrimitives.ReadUInt32BigEndian(message.Slice(w * 4, 4));
        }
        for (var w = 0; w < 16; w++) block[w] = TLanes.Create(words.Slice(w * width, width));
        HashOnto(inner, block, state);

        // Every later message is a 32-byte digest: eight words, then the padding of a 96-byte message.
        var padding = TLanes.Broadcast(0x80000000u);
        var length = TLanes.Broadcast((uint)(BlockBytes + KeyBytes) * 8);
        for (var round = 0; ; round++)
        {
            for (var w = 0; w < 8; w++) block[w] = state[w];
            SetDigestPadding(block, padding, length);
            HashOnto(outer, block, state);
            if (round == 0) state.CopyTo(sum);
            else for (var w = 0; w < 8; w++) sum[w] ^= state[w];
            if (round == iterations - 1) break;
            for (var w = 0; w < 8; w++) block[w] = state[w];
            SetDigestPadding(block, padding, length);
            HashOnto(inner, block, state);
        }

        for (var lane = 0; lane < lanes; lane++)
        {
            for (var w = 0; w < 8; w++) BinaryPrimitives.WriteUInt32BigEndian(keys.Slice(lane * KeyBytes + w * 4, 4), sum[w].Lane(lane));
        }
    }

    private static void SetDigestPadding<TLanes>(Span<TLanes> block, TLanes padding, TLanes length)
        where TLanes : unmanaged, ILanes<TLanes>
    {
        block[8] = padding;
        for (var w = 9; w < 15; w++) block[w] = default;
        block[15] = length;
    }

    /// <summary>Hashes one block from the given starting state into <paramref name="state"/>.</summary>
    private static void HashOnto<TLanes>(ReadOnlySpan<uint> start, Span<TLanes> block, Span<TLanes> state)
        where TLanes : unmanaged, ILanes<TLanes>
    {
        for (var i = 0; i < 8; i++) state[i] = TLanes.Broadcast(start[i]);
        Compress(state, block);
    }

    /// <summary>The SHA-256 compression of one block (overwritten as the message schedule) into the state.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Compress<TLanes>(Span<TLanes> state, Span<TLanes> w)
        where TLanes : unmanaged, ILanes<TLanes>
    {
        var a = state[0];
        var b = state[1];
        var c = state[2];
        var d = state[3];
        var e = state[4];
        var f = state[5];
        var g = state[6];
        var h = state[7];
        var constants = s_roundConstants;
        for (var t = 0; t < 64; t++)
        {
            TLanes word;
            if (t < 16) word = w[t];
            else
            {
                var early = w[(t - 15) & 15];
                var late = w[(t - 2) & 15];
                var small0 = TLanes.RotateRight(early, 7) ^ TLanes.RotateRight(early, 18) ^ TLanes.ShiftRight(early, 3);
                var small1 = TLanes.RotateRight(late, 17) ^ TLanes.RotateRight(late, 19) ^ TLanes.ShiftRight(late, 10);
                word = w[t & 15] = w[t & 15] + small0 + w[(t - 7) & 15] + small1;
            }
            var t1 = h + (TLanes.RotateRight(e, 6) ^ TLanes.RotateRight(e, 11) ^ TLanes.RotateRight(e, 25)) + TLanes.Select(e, f, g) + TLanes.Broadcast(constants[t]) + word;
            var t2 = (TLanes.RotateRight(a, 2) ^ TLanes.RotateRight(a, 13) ^ TLanes.RotateRight(a, 22)) + TLanes.Select(a ^ b, c, a);
            h = g;
            g = f;
            f = e;
            e = d + t1;
            d = c;
            c = b;
            b = a;
            a = t1 + t2;
        }
        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
        state[4] += e;
        state[5] += f;
        state[6] += g;
        state[7] += h;
    }
}
