namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Reads the plain form every shipped table is written in without System.Xml, whose loading and first
/// use cost a start-up more than the reading itself: the usual declaration, comments, elements with
/// quoted attributes, and whitespace between tags. A text with anything else (character data, entities,
/// CDATA, processing instructions, a document type, namespaces, control or surrogate characters, nesting
/// past the depth limit) or with any fault gives no tree, and the caller reads it with the XML reader,
/// which accepts or refuses it, with its own reasons, as it always has.
/// </summary>
/// <remarks>
/// The characters are searched by plain loops of this class rather than by the runtime's vectorised
/// searches: the first use of those in a process costs milliseconds each (the runtime makes their
/// vector types and code ready then), in the middle of the first table's reading, while these loops
/// come compiled ahead with the game and read a table's few kilobytes in microseconds. Names met before are matched whole, and each tag is read by a method
/// of its own, so that a long loop optimised in place is a short one.
/// </remarks>
internal static class XmlTableScanner
{
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>";

    /// <summary>The text's elements, or none when the text is not in the plain form (or not well-formed).</summary>
    public static XmlTableTree? Scan(string text)
    {
        var tree = new XmlTableTree(text);
        var open = new int[XmlTableDocument.MaxDepth];
        var depth = 0;
        var pos = 0;
        if (text.StartsWith("<?xml", StringComparison.Ordinal))
        {
            if (!text.StartsWith(Declaration, StringComparison.Ordinal))
            {
                return null;
            }

            pos = Declaration.Length;
        }

        while (pos >= 0)
        {
            pos = SkipSpaces(text, pos);
            if (pos == text.Length)
            {
                return tree.ElementCount > 0 && depth == 0 ? tree : null;
            }

            if (text[pos] != '<' || pos + 1 == text.Length)
            {
                return null;
            }

            switch (text[pos + 1])
            {
                case '!':
                    pos = SkipComment(text, pos);
                    break;
                case '?':
                    return null;
                case '/':
                    if (depth == 0)
                    {
                        return null;
                    }

                    pos = CloseTag(text, pos, tree.NameOf(open[--depth]));
                    break;
                default:
                    // A second root is a fault; nesting past the limit is left to the reader's own refusal.
                    if ((depth == 0 && tree.ElementCount > 0) || depth == XmlTableDocument.MaxDepth)
                    {
                        return null;
                    }

                    pos = OpenTag(tree, pos, depth == 0 ? -1 : open[depth - 1], out var hasContent);
                    if (hasContent)
                    {
                        open[depth++] = tree.ElementCount - 1;
                    }

                    break;
            }
        }

        return null;
    }

    /// <summary>Past the comment at <paramref name="pos"/>; -1 when it is not one, or holds "--", or ends in "-".</summary>
    private static int SkipComment(string text, int pos)
    {
        if (!text.AsSpan(pos).StartsWith("<!--", StringComparison.Ordinal))
        {
            return -1;
        }

        var body = text.AsSpan(pos + 4);
        var end = IndexOfDashes(body);
        if (end < 0 || end + 2 >= body.Length || body[end + 2] != '>' || !IsText(body[..end], allowBreaks: true))
        {
            return -1;
        }

        return pos + 4 + end + 3;
    }

    /// <summary>Past the end tag at <paramref name="pos"/>; -1 when it does not close <paramref name="name"/>.</summary>
    private static int CloseTag(string text, int pos, string name)
    {
        pos += 2;
        if (text.Length - pos <= name.Length || !text.AsSpan(pos, name.Length).SequenceEqual(name))
        {
            return -1;
        }

        // A longer name goes on with a name's character, which is neither a space nor the tag's end.
        pos = SkipSpaces(text, pos + name.Length);
        return pos < text.Length && text[pos] == '>' ? pos + 1 : -1;
    }

    /// <summary>
    /// Reads the start tag at <paramref name="pos"/> into a new element of the tree under
    /// <paramref name="parent"/>; past the tag, or -1 when it is not in the plain form.
    /// </summary>
    private static int OpenTag(XmlTableTree tree, int pos, int parent, out bool hasContent)
    {
        var text = tree.Text;
        hasContent = false;
        var tag = ReadName(tree, pos + 1);
        if (tag < 0)
        {
            return -1;
        }

        tree.AddElement(tag, parent);
        pos += 1 + tree.Names[tag].Length;
        while (true)
        {
            var spaced = SkipSpaces(text, pos);
            if (spaced == text.Length)
            {
                return -1;
            }

            switch (text[spaced])
            {
                case '>':
                    hasContent = true;
                    return spaced + 1;
                case '/':
                    return spaced + 1 < text.Length && text[spaced + 1] == '>' ? spaced + 2 : -1;
            }

            // An attribute, after at least one space: name = "value" (or 'value'). "xml…" names are the
            // XML's own (xml:space, xmlns): the reader knows what they mean.
            var name = spaced > pos ? ReadName(tree, spaced) : -1;
            if (name < 0 || tree.Names[name].StartsWith("xml", StringComparison.OrdinalIgnoreCase))
            {
                return -1;
            }

            pos = SkipSpaces(text, spaced + tree.Names[name].Length);
            if (pos == text.Length || text[pos] != '=')
            {
                return -1;
            }

            pos = SkipSpaces(text, pos + 1);
            if (pos == text.Length || text[pos] is not ('"' or '\''))
            {
                return -1;
            }

            // The value runs to its closing quote; markup or an entity before that is the reader's to read.
            var start = pos + 1;
            var length = ValueLength(text, start, text[pos]);
            if (length < 0 || text[start + length] != text[pos] || !IsText(text.AsSpan(start, length), allowBreaks: false)
                || !tree.AddAttribute(name, start, length))
            {
                return -1;
            }

            pos = start + length + 1;
        }
    }

    /// <summary>The name at <paramref name="pos"/> as its place in the tree's names; -1 when no plain name starts there (or the text ends in it).</summary>
    private static int ReadName(XmlTableTree tree, int pos)
    {
        var text = tree.Text;
        if (pos >= text.Length || !(char.IsAsciiLetter(text[pos]) || text[pos] == '_'))
        {
            // Only plain ASCII names: a prefix (a namespace) or a letter past ASCII is left to the XML reader.
            return -1;
        }

        var known = tree.KnownNameAt(pos);
        if (known >= 0)
        {
            return known;
        }

        for (var end = pos + 1; end < text.Length; end++)
        {
            if (!XmlTableTree.IsNameCharacter(text[end]))
            {
                return tree.Name(pos, end);
            }
        }

        return -1;
    }

    private static int SkipSpaces(string text, int pos)
    {
        while (pos < text.Length && text[pos] is ' ' or '\n' or '\r' or '\t')
        {
            pos++;
        }

        return pos;
    }

    /// <summary>
    /// Whether the text reads as written: no control character (a comment may break lines; in a value a
    /// break or a tab would read as a space), surrogate or non-character.
    /// </summary>
    private static bool IsText(ReadOnlySpan<char> text, bool allowBreaks)
    {
        foreach (var c in text)
        {
            if (c is >= ' ' and <= '~')
            {
                continue;
            }

            if (c < ' ' ? !allowBreaks || c is not ('\t' or '\n' or '\r') : c is >= '\uD800' and <= '\uDFFF' or >= '\uFFFE')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where the first "--" starts in the text; -1 when there is none.</summary>
    private static int IndexOfDashes(ReadOnlySpan<char> text)
    {
        for (var i = 0; i + 1 < text.Length; i++)
        {
            if (text[i] == '-' && text[i + 1] == '-')
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// How far from <paramref name="start"/> the first <paramref name="quote"/>, '&lt;' or '&amp;' is;
    /// -1 when the text has none of them.
    /// </summary>
    private static int ValueLength(string text, int start, char quote)
    {
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (c == quote || c is '<' or '&')
            {
                return i - start;
            }
        }

        return -1;
    }
}
