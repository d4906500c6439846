/*
 * Answers questions about a node's text and passes edits on to its target. Offsets are positions
 * in the .NET string, and the reading calls bring them into range with Range or Segment before
 * slicing, so a bad offset gives a shorter or empty result instead of an exception. Segment finds
 * characters, words and the line, with WordAt setting the word limits. Caret moves and edits go
 * through Later to the node's Target with the offsets as sent, so checking those is left to the
 * target.
 */
using SkiaSharp;
using Tmds.DBus.Protocol;

namespace Vozere.Platform.Accessibility;

/// <summary>Text and EditableText: a label's or an entry's text, by characters, words and the whole line.</summary>
internal sealed partial class AtspiServer
{
    /// <summary>
    /// A node without text is treated as having an empty one, so each case below must cope with
    /// length 0.
    /// </summary>
    private bool Text(MethodContext context, AccessibleNode node, string member)
    {
        var text = node.Text ?? "";
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "GetText":
            {
                var (start, end) = Range(text, reader.ReadInt32(), reader.ReadInt32());
                ReplyString(context, text[start..end]);
                return true;
            }
            case "GetCharacterAtOffset":
            {
                var at = reader.ReadInt32();
                // An offset outside the text, including the one just past its end, gives 0.
                ReplyInt(context, at >= 0 && at < text.Length ? text[at] : 0);
                return true;
            }
            case "GetTextAtOffset" or "GetTextBeforeOffset" or "GetTextAfterOffset":
            {
                var at = reader.ReadInt32();
                var boundary = reader.ReadUInt32();
                // Boundaries: 0 a character, 1 and 2 a word, the others the whole line.
                var (start, end) = Segment(text, at, boundary == 0 ? 0u : boundary <= 2 ? 1u : 3u, member);
                ReplySegment(context, text, start, end);
                return true;
            }
            case "GetStringAtOffset":
            {
                var at = reader.ReadInt32();
                var granularity = reader.ReadUInt32();
                // Granularity 2 already means the whole line here, while boundary 2 above is still
                // a word. The fixed member name makes Segment look at the offset itself, not
                // before or after it.
                var (start, end) = Segment(text, at, granularity == 0 ? 0u : granularity == 1 ? 1u : 3u, "GetTextAtOffset");
                ReplySegment(context, text, start, end);
                return true;
            }
            case "SetCaretOffset":
            {
                var at = reader.ReadInt32();
                return Later(context, () => node.Target?.SetCaret(at) ?? false);
            }
            case "GetAttributes" or "GetAttributeRun":
            {
                var w = context.CreateReplyWriter("a{ss}ii");
                try
                {
                    WriteAttributes(ref w, node, objectAttributes: false);
                    // The language holds for the whole text, so the run is from 0 to its length
                    // whatever offset was asked about.
                    w.WriteInt32(0);
                    w.WriteInt32(text.Length);
                    context.Reply(w.CreateMessage());
                }
                finally
                {
                    w.Dispose();
                }
                return true;
            }
            case "GetDefaultAttributes" or "GetDefaultAttributeSet":
            {
                var w = context.CreateReplyWriter("a{ss}");
                try
                {
                    WriteAttributes(ref w, node, objectAttributes: false);
                    context.Reply(w.CreateMessage());
                }
                finally
                {
                    w.Dispose();
                }
                return true;
            }
            case "GetAttributeValue":
            {
                // The offset comes before the attribute's name, so it must be read to reach the
                // name; its value has no effect.
                reader.ReadInt32();
                ReplyString(context, reader.ReadString() == "language" ? node.Language : "");
                return true;
            }
            case "GetCharacterExtents" or "GetRangeExtents":
            {
                var from = reader.ReadInt32();
                // Only GetRangeExtents carries an end, and it stands before the coordinate type;
                // reading it for a single character would consume the wrong value.
                var to = member == "GetRangeExtents" ? reader.ReadInt32() : from + 1;
                var coordinates = reader.ReadUInt32();
                var box = In(tree(), node, coordinates);
                // Characters are taken as equally wide across the object's box.
                var (start, end) = Range(text, from, to);
                // For a box 100 wide with 10 characters each gets 10, so character 3 starts 30
                // from the left. Empty text takes 0, which avoids a division by zero.
                var width = text.Length == 0 ? 0 : box.Width / (float)text.Length;
                using var w = context.CreateReplyWriter("iiii");
                w.WriteInt32(box.Left + (int)(start * width));
                w.WriteInt32(box.Top);
                w.WriteInt32((int)((end - start) * width));
                w.WriteInt32(box.Height);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetOffsetAtPoint":
            {
                var (x, _, c) = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadUInt32());
                var box = In(tree(), node, c);
                // Multiplies before dividing to keep precision in whole numbers: 50 pixels into a
                // box 200 wide with 10 characters gives 50 * 10 / 200 = 2. Points left or right of
                // the box give 0 or the length; the height of the point plays no part.
                ReplyInt(context, text.Length == 0 || box.Width <= 0 ? 0 : Math.Clamp((x - box.Left) * text.Length / box.Width, 0, text.Length));
                return true;
            }
            case "GetNSelections":
                ReplyInt(context, 0);
                return true;
            case "GetSelection":
            {
                using var w = context.CreateReplyWriter("ii");
                // Both ends are the caret, an empty range that agrees with the count of 0 from
                // GetNSelections.
                w.WriteInt32(node.Caret);
                w.WriteInt32(node.Caret);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "AddSelection" or "RemoveSelection" or "SetSelection" or "ScrollSubstringTo" or "ScrollSubstringToPoint":
                ReplyBool(context, false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Makes any pair fit for slicing, with 0 &lt;= start &lt;= end &lt;= length. For "abcde", (1,
    /// -1) gives (1, 5) and (4, 2) gives (2, 2).
    /// </summary>
    private static (int Start, int End) Range(string text, int start, int end)
    {
        // A negative end means the end of the text. The end is settled first because it is the
        // upper limit for the start.
        if (end < 0 || end > text.Length)
            end = text.Length;
        start = Math.Clamp(start, 0, end);
        return (start, end);
    }

    private static void ReplySegment(MethodContext context, string text, int start, int end)
    {
        using var w = context.CreateReplyWriter("sii");
        w.WriteString(text[start..end]);
        w.WriteInt32(start);
        w.WriteInt32(end);
        context.Reply(w.CreateMessage());
    }

    /// <summary>The character (0), word (1) or line (3) at, before or after an offset.</summary>
    internal static (int Start, int End) Segment(string text, int at, uint unit, string which)
    {
        // The text counts as a single line, so nothing lies before or after it and those two give
        // an empty range.
        if (text.Length == 0 || unit == 3)
            return which == "GetTextAtOffset" || text.Length == 0 ? (0, text.Length) : (0, 0);
        at = Math.Clamp(at, 0, text.Length);
        if (unit == 0)
        {
            var c = which switch { "GetTextBeforeOffset" => at - 1, "GetTextAfterOffset" => at + 1, _ => at };
            return c < 0 || c >= text.Length ? (0, 0) : (c, c + 1);
        }
        // An offset just past the last character, where a caret may stand, counts as the last
        // character. In "one two three", offset 5 gives (4, 8), the word before gives (0, 4) and
        // the word after gives (8, 13).
        var (start, end) = WordAt(text, Math.Min(at, text.Length - 1));
        return which switch
        {
            "GetTextBeforeOffset" => start == 0 ? (0, 0) : WordAt(text, start - 1),
            "GetTextAfterOffset" => end >= text.Length ? (text.Length, text.Length) : WordAt(text, end),
            _ => (start, end),
        };
    }

    /// <summary>The word holding the character at <paramref name="at"/>, with the spaces after it.</summary>
    private static (int Start, int End) WordAt(string text, int at)
    {
        // Needs 0 <= at < text.Length, which Segment ensures before each call.
        var start = at;
        // A space belongs to the word before it, so step back over spaces first. Spaces that open
        // the text have no such word and form a piece of their own: "  ab" at 1 gives (0, 2).
        while (start > 0 && char.IsWhiteSpace(text[start]))
            start--;
        while (start > 0 && !char.IsWhiteSpace(text[start - 1]))
            start--;
        var end = start;
        while (end < text.Length && !char.IsWhiteSpace(text[end]))
            end++;
        // Taking in the spaces that follow makes each piece end where the next begins, which
        // Segment relies on to step to the next word.
        while (end < text.Length && char.IsWhiteSpace(text[end]))
            end++;
        return (start, end);
    }

    private bool EditableText(MethodContext context, AccessibleNode node, string member)
    {
        var reader = context.Request.GetBodyReader();
        var target = node.Target;
        // The length as of the node's frame, used when a deletion gives a negative end.
        var length = node.Text?.Length ?? 0;
        switch (member)
        {
            case "SetTextContents":
            {
                var text = reader.ReadString();
                // The end lies beyond any text, so that the target replaces all of it whatever its
                // length is by then.
                return Later(context, () => target?.ReplaceText(0, int.MaxValue, text) ?? false);
            }
            case "InsertText":
            {
                var at = reader.ReadInt32();
                var text = reader.ReadString();
                var count = reader.ReadInt32();
                // Only a count from 0 to below the length shortens the text: "hello" with 3
                // inserts "hel", with -1 or 9 the whole word.
                var put = count >= 0 && count < text.Length ? text[..count] : text;
                // An empty range from at to at replaces nothing, which makes this an insertion.
                return Later(context, () => target?.ReplaceText(at, at, put) ?? false);
            }
            case "DeleteText" or "CutText":
            {
                var (start, end) = (reader.ReadInt32(), reader.ReadInt32());
                return Later(context, () => target?.ReplaceText(start, end < 0 ? length : end, "") ?? false);
            }
            case "CopyText":
                ReplyEmpty(context);
                return true;
            case "PasteText":
                ReplyBool(context, false);
                return true;
            default:
                return false;
        }
    }
}
