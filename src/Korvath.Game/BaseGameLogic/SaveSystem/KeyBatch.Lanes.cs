using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Assets.BaseGameLogic.SaveSystem;

internal static partial class KeyBatch
{
    /// <summary>
    /// The word operations of the compression on a vector of lanes, one salt's word in each: the rounds are written
    /// once over this, and the compiler makes a copy of them for each vector width.
    /// </summary>
    internal interface ILanes<TSelf> where TSelf : struct, ILanes<TSelf>
    {
        /// <summary>How many salts one vector carries.</summary>
        static abstract int Count { get; }

        static abstract TSelf Broadcast(uint value);

        /// <summary>The first <see cref="Count"/> words of <paramref name="words"/>, one a lane.</summary>
        static abstract TSelf Create(ReadOnlySpan<uint> words);

        static abstract TSelf operator +(TSelf left, TSelf right);

        static abstract TSelf operator ^(TSelf left, TSelf right);

        static abstract TSelf RotateRight(TSelf value, [ConstantExpected] byte bits);

        static abstract TSelf ShiftRight(TSelf value, [ConstantExpected] byte bits);

        /// <summary>Each bit from <paramref name="ifSet"/> where the mask's bit is set, otherwise from <paramref name="ifClear"/>.</summary>
        static abstract TSelf Select(TSelf mask, TSelf ifSet, TSelf ifClear);

        uint Lane(int index);
    }

    /// <summary>Eight lanes in a 256-bit vector.</summary>
    internal readonly struct Lanes8(Vector256<uint> value) : ILanes<Lanes8>
    {
        private readonly Vector256<uint> _value = value;

        public static int Count => Vector256<uint>.Count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes8 Broadcast(uint value) => new(Vector256.Create(value));

        public static Lanes8 Create(ReadOnlySpan<uint> words) => new(Vector256.Create(words));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes8 operator +(Lanes8 left, Lanes8 right) => new(left._value + right._value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes8 operator ^(Lanes8 left, Lanes8 right) => new(left._value ^ right._value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes8 RotateRight(Lanes8 value, [ConstantExpected] byte bits) =>
            // One instruction where the vector unit has it, three elsewhere: the rounds are mostly rotations.
            new(Avx512F.VL.IsSupported ? Avx512F.VL.RotateRight(value._value, bits) : Vector256.ShiftRightLogical(value._value, bits) | Vector256.ShiftLeft(value._value, 32 - bits));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes8 ShiftRight(Lanes8 value, [ConstantExpected] byte bits) => new(Vector256.ShiftRightLogical(value._value, bits));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes8 Select(Lanes8 mask, Lanes8 ifSet, Lanes8 ifClear) => new(Vector256.ConditionalSelect(mask._value, ifSet._value, ifClear._value));

        public uint Lane(int index) => _value.GetElement(index);
    }

    /// <summary>Sixteen lanes in a 512-bit vector.</summary>
    internal readonly struct Lanes16(Vector512<uint> value) : ILanes<Lanes16>
    {
        private readonly Vector512<uint> _value = value;

        public static int Count => Vector512<uint>.Count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes16 Broadcast(uint value) => new(Vector512.Create(value));

        public static Lanes16 Create(ReadOnlySpan<uint> words) => new(Vector512.Create(words));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes16 operator +(Lanes16 left, Lanes16 right) => new(left._value + right._value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes16 operator ^(Lanes16 left, Lanes16 right) => new(left._value ^ right._value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes16 RotateRight(Lanes16 value, [ConstantExpected] byte bits) =>
            new(Avx512F.IsSupported ? Avx512F.RotateRight(value._value, bits) : Vector512.ShiftRightLogical(value._value, bits) | Vector512.ShiftLeft(value._value, 32 - bits));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes16 ShiftRight(Lanes16 value, [ConstantExpected] byte bits) => new(Vector512.ShiftRightLogical(value._value, bits));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Lanes16 Select(Lanes16 mask, Lanes16 ifSet, Lanes16 ifClear) => new(Vector512.ConditionalSelect(mask._value, ifSet._value, ifClear._value));

        public uint Lane(int index) => _value.GetElement(index);
    }
}
