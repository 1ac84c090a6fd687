/*
 * Turns the character grid of a layout into rectangles that SectionBuilder places objects over and
 * cuts open. Of flood-fills the cells of one legend letter and insists that each group is a full
 * rectangle, while Openings accepts cut ground of any outline and splits it into several
 * rectangles. Both work in whole cells; Centre, Width and Height convert the result to section
 * units.
 */
namespace Grimbolt.Sim.Sections;

/// <summary>A rectangle of cells: an object's footprint or a cut opening. Rows count down from the top.</summary>
readonly record struct Patch(int Row, int Column, int Rows, int Columns)
{
    public float Width => Columns * SectionLayout.Cell;
    public float Height => Rows * SectionLayout.Cell;

    /// <summary>The centre in the section's own space.</summary>
    public (float X, float Y) Centre(SectionLayout layout)
    {
        var (x0, y0) = layout.CellCentre(Row, Column);
        // Starts at the centre of the top left cell and moves half the remaining span right and
        // down; y is subtracted because rows count down while y grows up. A patch 14 wide from
        // column 0 gives -3.25 + 13 * 0.25 = 0.
        return (x0 + (Columns - 1) * SectionLayout.Cell / 2, y0 - (Rows - 1) * SectionLayout.Cell / 2);
    }

    public float Top(SectionLayout layout) => Centre(layout).Y + Height / 2;

    public bool Contains(int row, int column) => row >= Row && row < Row + Rows && column >= Column && column < Column + Columns;

    /// <summary>The patches of a letter: one per connected group of its cells, or one per cell.</summary>
    public static List<Patch> Of(SectionLayout layout, char letter, bool each)
    {
        var patches = new List<Patch>();
        var seen = new bool[layout.RowCount, SectionLayout.Columns];
        for (var r = 0; r < layout.RowCount; r++)
        for (var c = 0; c < SectionLayout.Columns; c++)
        {
            if (seen[r, c] || layout.At(r, c) != letter) continue;
            if (each)
            {
                patches.Add(new Patch(r, c, 1, 1));
                continue;
            }
            // The group's bounding box; a group must fill it.
            int r0 = r, r1 = r, c0 = c, c1 = c;
            var stack = new Stack<(int, int)>([(r, c)]);
            // Cells are marked when pushed, not when popped, so none is stacked twice and the
            // count below stays exact.
            seen[r, c] = true;
            var cells = 0;
            while (stack.Count > 0)
            {
                var (pr, pc) = stack.Pop();
                cells++;
                (r0, r1, c0, c1) = (Math.Min(r0, pr), Math.Max(r1, pr), Math.Min(c0, pc), Math.Max(c1, pc));
                foreach (var (nr, nc) in new[] { (pr - 1, pc), (pr + 1, pc), (pr, pc - 1), (pr, pc + 1) })
                {
                    if (nr < 0 || nc < 0 || nr >= layout.RowCount || nc >= SectionLayout.Columns) continue;
                    if (seen[nr, nc] || layout.At(nr, nc) != letter) continue;
                    seen[nr, nc] = true;
                    stack.Push((nr, nc));
                }
            }
            var patch = new Patch(r0, c0, r1 - r0 + 1, c1 - c0 + 1);
            // An L of three cells has a 2 by 2 box, and 3 != 4 rejects it.
            if (cells != patch.Rows * patch.Columns)
                throw new FormatException($"{layout.File}: the '{letter}' at row {r0 + 1}, column {c0 + 1} is not a rectangle");
            patches.Add(patch);
        }
        return patches;
    }

    /// <summary>The cut-open cells as rectangles: runs of each row, merged down while the next row repeats the run.</summary>
    public static List<Patch> Openings(SectionLayout layout, Func<char, bool> isOpen)
    {
        var done = new List<Patch>();
        var open = new List<Patch>();
        for (var r = 0; r < layout.RowCount; r++)
        {
            var runs = new List<(int Start, int Length)>();
            for (var c = 0; c < SectionLayout.Columns; c++)
            {
                if (!isOpen(layout.At(r, c))) continue;
                var start = c;
                while (c < SectionLayout.Columns && isOpen(layout.At(r, c))) c++;
                // Here c is on the closed cell that ended the run, or past the row, so the loop's
                // own c++ skips nothing open.
                runs.Add((start, c - start));
            }
            var next = new List<Patch>();
            foreach (var (start, length) in runs)
            {
                // Start and length must both match: a run of 5 above a run of 2 gives two patches.
                var i = open.FindIndex(p => p.Column == start && p.Columns == length);
                if (i >= 0)
                {
                    next.Add(open[i] with { Rows = open[i].Rows + 1 });
                    open.RemoveAt(i);
                }
                else next.Add(new Patch(r, start, 1, length));
            }
            // Matched patches were removed above, so those left in open ended on the previous row.
            done.AddRange(open);
            open = next;
        }
        done.AddRange(open);
        // Bottom row first, then left to right; SectionBuilder numbers its "Opening" children in
        // this order.
        done.Sort((a, b) => a.Row != b.Row ? b.Row.CompareTo(a.Row) : a.Column.CompareTo(b.Column));
        return done;
    }
}
