namespace Garden.Engine.Animation;

/// <summary>
/// The coasting components held out of the animation walk, each with the summed frame time it is
/// due at, earliest first: a phase takes from the top only those its frame can reach, however many
/// coast beside them (a field of hundreds of walking enemies).
/// </summary>
internal sealed class CoasterHeap
{
    private IAnimated[] items = new IAnimated[16];
    private double[] dues = new double[16];
    private int count;

    public int Count => count;

    /// <summary>The earliest due sum held; positive infinity when none is.</summary>
    public double EarliestDue => count > 0 ? dues[0] : double.PositiveInfinity;

    public void Add(IAnimated item, double due)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref dues, count * 2);
        }

        SiftUp(count++, item, due);
    }

    /// <summary>Takes the earliest out.</summary>
    public IAnimated Take(out double due)
    {
        var item = items[0];
        due = dues[0];
        RemoveAt(0);
        return item;
    }

    /// <summary>Takes the component out wherever it stands; false when it is not held.</summary>
    public bool Remove(IAnimated item)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    private void RemoveAt(int i)
    {
        var last = --count;
        var item = items[last];
        var due = dues[last];
        items[last] = null!;
        if (i == last)
        {
            return;
        }

        if (i > 0 && due < dues[(i - 1) >> 1])
        {
            SiftUp(i, item, due);
        }
        else
        {
            SiftDown(i, item, due);
        }
    }

    private void SiftUp(int i, IAnimated item, double due)
    {
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!(due < dues[parent]))
            {
                break;
            }

            items[i] = items[parent];
            dues[i] = dues[parent];
            i = parent;
        }

        items[i] = item;
        dues[i] = due;
    }

    private void SiftDown(int i, IAnimated item, double due)
    {
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && dues[child + 1] < dues[child])
            {
                child++;
            }

            if (!(dues[child] < due))
            {
                break;
            }

            items[i] = items[child];
            dues[i] = dues[child];
            i = child;
        }

        items[i] = item;
        dues[i] = due;
    }
}
