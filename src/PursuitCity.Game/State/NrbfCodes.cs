/*
 * Fixes the byte values that the progress reader matches and the writer emits. The constants form
 * separate number spaces, told apart only by their place in the stream: 1 is a class record, a
 * string type or a Boolean primitive. They belong to the file format, so a changed value makes
 * existing files unreadable.
 */
namespace PursuitCity.Game.State;

/// <summary>The record, type and primitive codes of the MS-NRBF binary object-graph format that the progress file uses.</summary>
internal static class NrbfCodes
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembers = 2;
    public const byte ClassWithMembers = 3;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberPrimitiveTyped = 8;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;

    // Binary types of members and array elements.
    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeObject = 2;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;
    public const byte TypeObjectArray = 5;
    public const byte TypeStringArray = 6;
    public const byte TypePrimitiveArray = 7;

    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;

    /// <summary>
    /// Shape byte right after an array record's id; the reader refuses any other shape.
    /// </summary>
    public const byte ArraySingle = 0;
}
