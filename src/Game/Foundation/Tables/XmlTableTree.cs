namespace Garden.Game.Foundation.Tables;

/// <summary>
/// The elements of a table text and their attributes, in document order, as <see cref="XmlTableScanner"/>
/// found them: element 0 is the root. Attribute values stay places in the text until a row asks for one,
/// so the columns no row class reads cost nothing. Nothing in it changes once the scan is done.
/// </summary>
internal sealed class XmlTableTree
{
    private readonly List<string> _names = [];
    private string[] _elementNames = new string[64];
    private int[] _parents = new int[64];
    private int[] _firstAttributes = new int[65];
    private string[] _attributeNames = new string[256];
    private int[] _attributeNameIds = new int[256];
    private int[] _valueStarts = new int[256];
    private int[] _valueLengths = new int[256];
    private int _attributeCount;
    private int _lastName;

    public XmlTableTree(string text) => Text = text;

    public string Text { get; }

    public int ElementCount { get; private set; }

    public string NameOf(int element) => _elementNames[element];

    /// <summary>The element's parent, or -1 for the root.</summary>
    public int ParentOf(int element) => _parents[element];

    /// <summary>The element's attributes are those from this one up to <see cref="AttributesEnd"/>.</summary>
    public int FirstAttribute(int element) => _firstAttributes[element];

    public int AttributesEnd(int element) => _firstAttributes[element + 1];

    public string AttributeName(int attribute) => _attributeNames[attribute];

    /// <summary>The attribute's name as its place in <see cref="Names"/>.</summary>
    public int AttributeNameId(int attribute) => _attributeNameIds[attribute];

    /// <summary>Every name the text holds, each once.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The attribute's value as a place in the text, for a value read without a string of its own.</summary>
    public ReadOnlySpan<char> AttributeSpan(int attribute) => Text.AsSpan(_valueStarts[attribute], _valueLengths[attribute]);

    public string AttributeValue(int attribute) =>
        _valueLengths[attribute] == 0 ? string.Empty : Text.Substring(_valueStarts[attribute], _valueLengths[attribute]);

    /// <summary>A new element under <paramref name="parent"/> (-1 for the root), with no attributes yet.</summary>
    public void AddElement(int nameId, int parent)
    {
        var name = _names[nameId];
        var element = ElementCount;
        if (element + 1 == _elementNames.Length)
        {
            Array.Resize(ref _elementNames, _elementNames.Length * 2);
            _parents = Grown(_parents, _parents.Length * 2);
            _firstAttributes = Grown(_firstAttributes, (_firstAttributes.Length * 2) - 1);
        }

        _elementNames[element] = name;
        _parents[element] = parent;
        _firstAttributes[element] = _attributeCount;
        _firstAttributes[element + 1] = _attributeCount;
        ElementCount = element + 1;
    }

    /// <summary>An attribute of the newest element; false when the element already has one of that name.</summary>
    public bool AddAttribute(int nameId, int valueStart, int valueLength)
    {
        var name = _names[nameId];
        var element = ElementCount - 1;
        for (var i = _firstAttributes[element]; i < _attributeCount; i++)
        {
            if (ReferenceEquals(_attributeNames[i], name))
            {
                return false;
            }
        }

        if (_attributeCount == _attributeNames.Length)
        {
            Array.Resize(ref _attributeNames, _attributeNames.Length * 2);
            _valueStarts = Grown(_valueStarts, _valueStarts.Length * 2);
            _valueLengths = Grown(_valueLengths, _valueLengths.Length * 2);
            _attributeNameIds = Grown(_attributeNameIds, _attributeNameIds.Length * 2);
        }

        _attributeNames[_attributeCount] = name;
        _attributeNameIds[_attributeCount] = nameId;
        _valueStarts[_attributeCount] = valueStart;
        _valueLengths[_attributeCount] = valueLength;
        _attributeCount++;
        _firstAttributes[element + 1] = _attributeCount;
        return true;
    }

    /// <summary>
    /// The name the text holds from <paramref name="pos"/> to <paramref name="end"/>, as its place in
    /// <see cref="Names"/>: one string for each name however often it is met.
    /// </summary>
    public int Name(int pos, int end)
    {
        var name = Text.AsSpan(pos, end - pos);
        for (var i = 0; i < _names.Count; i++)
        {
            if (name.SequenceEqual(_names[i]))
            {
                return i;
            }
        }

        _names.Add(name.ToString());
        return _names.Count - 1;
    }

    /// <summary>
    /// The place in <see cref="Names"/> of the name met before that the text holds at <paramref name="pos"/>
    /// (followed by a character no name holds), or -1. A table has a few dozen names, each met thousands of times, and rows give their
    /// attributes in the same order: the walk starts after the last name found.
    /// </summary>
    public int KnownNameAt(int pos)
    {
        var rest = Text.Length - pos;
        var count = _names.Count;
        for (var n = 0; n < count; n++)
        {
            var i = _lastName + n < count ? _lastName + n : _lastName + n - count;
            var known = _names[i];
            if (known.Length < rest && Text.AsSpan(pos, known.Length).SequenceEqual(known) && !IsNameCharacter(Text[pos + known.Length]))
            {
                _lastName = i + 1 < count ? i + 1 : 0;
                return i;
            }
        }

        return -1;
    }

    // The runtime's generic resize for whole numbers is compiled on its first use in a process (the
    // one for strings is shared, and ready); the untyped copy is ready too.
    private static int[] Grown(int[] items, int length)
    {
        var grown = new int[length];
        Array.Copy(items, grown, items.Length);
        return grown;
    }

    /// <summary>Whether a name (past its first character) may hold the character; only plain ASCII names are read here.</summary>
    public static bool IsNameCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.';
}
