/*
 * Turns the drawing's elements into flattened, coloured shapes in paint order. ReadShapes drives
 * the work: ReadElements streams the XML and keeps one frame per depth, and ReadElement joins an
 * element's transform, style, opacity and clips with its parent's and queues the outline in
 * OutlineBatches. Once the batches finish, the shapes are cut by box-measured clips, fitted into
 * the frame if the root gave no size, and rid of thin strokes, and what was left out is told as
 * warnings. Clip definitions, gradients and style rules are looked up on the way, so they must be
 * known before ReadShapes starts.
 */
using System.Xml;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Overlay;
using Quorvel.Core.Level.Data;

namespace Quorvel.Core.Game.Data.Svg.Drawings;

public sealed partial class DrawingReader
{
    /// <param name="Clip">the area the element's clip paths and masks, and its groups', leave to be drawn in; null for all</param>
    /// <param name="BoxClips">the clips and masks around it measured by the box of the element they apply to</param>
    private readonly record struct Frame(Affine ToFrame, Presentation Style, double Opacity, Geometry? Clip = null, BoundingBoxClip[]? BoxClips = null);

    private const int ProgressEvery = 4096;
    /// <summary>
    /// Null until ReadShapes makes it; the element readers use it without a check, so they must run
    /// after that.
    /// </summary>
    private OutlineBatches? _outlines;
    private Affine _viewToFrame = Affine.Identity;
    /// <summary>
    /// Set when the root gives neither a view box nor a plain width and height. Shapes then stay in
    /// the drawing's own units, as _viewToFrame is still the identity, until FitToContent maps
    /// them.
    /// </summary>
    private bool _fitToContent;
    /// <summary>
    /// What percentages are measured by. It keeps FrameSize both ways while the drawing has no view
    /// of its own.
    /// </summary>
    private (double Width, double Height) _view = (FrameSize, FrameSize);

    /// <summary>The second pass: the shapes in paint order.</summary>
    private void ReadShapes()
    {
        using var stream = _open();
        using var xml = Open(stream);
        _stream = stream;
        _outlines = new OutlineBatches(_fileName);
        try
        {
            ReadElements(xml, null, [], null);
        }
        catch (SvgFormatException)
        {
            // A document that is not well-formed is refused as such, whatever else is wrong with it.
            if (_definitionsEndEarly)
                while (xml.Read())
                {
                }
            // An element before the one refused here may have been refused while its batch was still flattening.
            if (_outlines.EarlierError() is { } earlier)
                throw earlier;
            throw;
        }
        var boxed = new List<OutlineBatches.BoxedRun>();
        // The order from here on counts. CutByBoxes finds shapes by their index, so nothing may be
        // removed from the list before it. Fitting rescales stroke widths, so it comes before they
        // are compared with the least width. Thin strokes are noted through LeaveOut, so the
        // warnings are written after them.
        _outlines.Finish(_drawing.Shapes, boxed);
        CutByBoxes(boxed);
        if (_fitToContent)
            FitToContent();
        LeaveOutThinStrokes();
        TellLeftOut();
        _bytesRead?.Invoke(stream.Position, _drawing.Shapes.Count);
    }

    /// <summary>A stroke too thin to show in the finished picture is left out whole, so no line of it shows in parts.</summary>
    private void LeaveOutThinStrokes()
        => _drawing.Shapes.RemoveAll(shape =>
        {
            // A shape without StrokeOf is kept, whatever its StrokeWidth says.
            if (shape.StrokeOf is not { } element || shape.StrokeWidth >= PieceCleanup.MinStrokeWidth)
                return false;
            LeaveOut("strokes too thin to show", element);
            return true;
        });

    private Stream? _stream;
    /// <summary>
    /// Counts elements over the document and its copies alike, so progress is also reported while a
    /// long run of copies is drawn.
    /// </summary>
    private int _seen;

    /// <summary>The elements standing around the one being read, the root first, as style sheet selectors see them.</summary>
    private List<StyledElement> _ancestors = [];

    /// <summary>Reads the document, or a copy of one of its elements into a &lt;use&gt;'s place.</summary>
    /// <param name="use">the frame of the use the copy is drawn in; null for the document</param>
    /// <param name="above">the elements around the copied one where it is written</param>
    /// <param name="via">the use, which names the copy's elements in warnings and refusals</param>
    private void ReadElements(XmlReader xml, Frame? use, StyledElement[] above, ElementName? via)
    {
        // Indexed by depth: an element reads its parent's frame at depth - 1. For a copy the use's
        // frame takes index 0 and offset moves the copy's elements one deeper, so the copied
        // element at reader depth 0 finds the use as its parent.
        var frames = new List<Frame>();
        var offset = 0;
        if (use is { } outer)
        {
            frames.Add(outer);
            offset = 1;
        }
        _ancestors = [.. above];
        // The reader depth of the element whose content is being passed over, or -1. Its end tag
        // has the same depth as its start tag: for an element skipped at depth 1, all up to the
        // end tag at depth 1 is ignored.
        var skipDepth = -1;
        while (xml.Read())
        {
            if (xml.NodeType == XmlNodeType.EndElement && xml.Depth == skipDepth)
                skipDepth = -1;
            if (xml.NodeType != XmlNodeType.Element)
                continue;
            if (++_seen % ProgressEvery == 0)
                _bytesRead?.Invoke(_stream!.Position, _outlines!.Count);
            // Uses inside copied groups multiply: nine levels of ten uses each would ask for a
            // billion elements. The count is taken before the skip test, so elements that draw
            // nothing use up the allowance too.
            if (via is not null && ++_copiedElements > MaxCopiedElements)
                throw new SvgFormatException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{_fileName}: {via}: its copies (<use>) of copies draw more than {MaxCopiedElements:N0} elements, the most that can be used"));
            var depth = xml.Depth + offset;
            if (depth == 0)
            {
                // Only the document's root gets here, since a copy's elements start at depth 1.
                frames.Add(ReadRoot(xml));
                _ancestors.Add(StyledElement.Of(xml.LocalName, xml.GetAttribute("id"), xml.GetAttribute("class")));
                continue;
            }
            if (skipDepth >= 0 || !IsSvg(xml))
            {
                // An empty element has no end tag to end the skip, so setting skipDepth for it
                // would swallow the siblings after it.
                if (skipDepth < 0 && !xml.IsEmptyElement)
                    skipDepth = xml.Depth;
                continue;
            }
            var name = xml.LocalName;
            // Copies get 0 and leave the count alone, so that a use does not shift the numbers by
            // which the document's own elements are named.
            var ordinal = via is null ? _ordinals[name] = _ordinals.GetValueOrDefault(name) + 1 : 0;
            // Cuts the list back to this element's own ancestors, dropping what an earlier sibling
            // left behind. In the document, an element at depth 2 keeps two entries, the root and
            // its parent; in a copy the entries of above stay in front of them.
            _ancestors.RemoveRange(above.Length + xml.Depth, _ancestors.Count - above.Length - xml.Depth);
            var frame = ReadElement(xml, name, ordinal, frames[depth - 1], via, use is not null && xml.Depth == 0, out var descend);
            if (descend)
            {
                // Grows the list until the index exists. Deeper entries left by earlier siblings
                // are harmless, because a child reads only the entry its parent has just written.
                while (frames.Count <= depth)
                    frames.Add(default);
                frames[depth] = frame;
                _ancestors.Add(StyledElement.Of(name, xml.GetAttribute("id"), xml.GetAttribute("class")));
            }
            else if (!xml.IsEmptyElement)
                skipDepth = xml.Depth;
        }
    }

    /// <summary>
    /// The view box decides how the drawing maps to the frame; without one, a width and height free
    /// of percentages do, and failing that the content's extent, once it is known. This comes
    /// before the frame is built, which takes over _viewToFrame. Bad numbers and views without area
    /// arrive as FormatException and leave as a refusal that names the root.
    /// </summary>
    private Frame ReadRoot(XmlReader xml)
    {
        if (xml.LocalName != "svg" || !IsSvg(xml))
            throw new SvgFormatException($"{_fileName}: <{xml.Name}>: expected <svg> as the root element");
        try
        {
            var viewBox = xml.GetAttribute("viewBox");
            if (viewBox is not null)
            {
                var scanner = new NumberScanner(viewBox);
                var v = new double[4];
                for (var i = 0; i < 4; i++)
                {
                    scanner.SkipSeparators();
                    v[i] = scanner.ReadNumber();
                }
                scanner.SkipSeparators();
                if (!scanner.AtEnd)
                    throw new FormatException($"the view box \"{viewBox}\" holds more than four numbers");
                MapView(v[0], v[1], v[2], v[3], $"the view box \"{viewBox}\"");
            }
            else if (xml.GetAttribute("width") is { } width && xml.GetAttribute("height") is { } height
                     && !width.Contains('%') && !height.Contains('%'))
                MapView(0, 0, ToPixels(width), ToPixels(height), $"the size {width} x {height}");
            else
                _fitToContent = true;
        }
        catch (FormatException e)
        {
            throw new SvgFormatException($"{_fileName}: <svg>: {OneLine(e.Message)}");
        }
        return new Frame(_viewToFrame, ReadStyle(xml, "svg", Presentation.Initial, ReadAttributes(xml)), 1);
    }

    /// <summary>
    /// Scales the longer side to FrameSize and centres the shorter one. A view of 200 x 100 gets
    /// the scale FrameSize / 200, fills half the frame's height and is moved down by a quarter of
    /// FrameSize. Both checks are written so that NaN fails them as well.
    /// </summary>
    private void MapView(double x, double y, double width, double height, string what)
    {
        if (!(width > 0 && height > 0))
            throw new FormatException($"{what} has no area: expected a positive width and height");
        var scale = FrameSize / Math.Max(width, height);
        // Tiny sizes can make the scale infinite and huge ones can make it zero; a very long,
        // narrow view would leave its short side under a thousandth of a frame unit.
        if (!(scale > 0) || !double.IsFinite(scale) || width * scale < 1e-3 || height * scale < 1e-3)
            throw new FormatException($"{what} cannot be scaled into the frame");
        // Set only after the checks, so a refused view leaves both fields as they were.
        _view = (width, height);
        _viewToFrame = Affine.Translate(-x, -y).Then(Affine.Scale(scale, scale))
            .Then(Affine.Translate((FrameSize - width * scale) / 2, (FrameSize - height * scale) / 2));
    }

    /// <param name="copyRoot">the element a use copies, whose style the use's decides</param>
    private Frame ReadElement(XmlReader xml, string name, int ordinal, Frame parent, ElementName? via, bool copyRoot, out bool descend)
    {
        // Where this stays false, ReadElements skips the element's content and ignores the
        // returned default frame; only a container that can still show something sets it.
        descend = false;
        if (Definitions.Contains(name))
            return default;
        var attributes = ReadAttributes(xml);
        // The copied element's parent style is the use's, but selectors see the ancestors from
        // where it is written. The style cache's key holds only the parent style, name and class,
        // so it could not tell two such elements apart.
        if (copyRoot)
            attributes = attributes with { Plain = false };
        var element = new ElementName(name, ordinal, attributes.Id, via?.ToString());
        // A symbol acts as a group only when a use copies it directly.
        var container = name is "g" or "a" or "svg" or "use" || (copyRoot && name == "symbol");
        if (!container && (Unsupported.TryGetValue(name, out var kind) || !Shapes.Contains(name)))
        {
            // An empty kind is passed over in silence. A null kind, which a name found in neither
            // table also gives, is told by the element's name.
            if (kind is not "")
                LeaveOut(kind ?? $"<{name}> elements", element);
            return default;
        }
        try
        {
            var style = ReadStyle(xml, name, parent.Style, attributes);
            if (!style.Displayed)
                return default;
            // The element's own transform applies first and the parent's after it: with
            // translate(10,0) inside a group of scale(2), the point 0,0 goes to 10,0 and then to
            // 20,0.
            var toFrame = attributes.Transform is { } transform
                ? TransformReader.Read(transform).Then(parent.ToFrame)
                : parent.ToFrame;
            var opacity = parent.Opacity * style.Opacity;
            if (style.LeftOut is { } leftOut)
                LeaveOut(leftOut, element);
            var clip = parent.Clip;
            var boxClips = parent.BoxClips;
            // Clips in user space are cut at once. Those in box units need the extent of
            // everything the element draws, so they are collected in boxClips and applied by
            // CutByBoxes. A reference that is not found leaves the element uncut.
            if (style.ClipPath is { } clipPath && _clips.Find(clipPath) is { } clipDefinition)
            {
                if (clipDefinition.BoundingBoxUnits && !AddBoxed(ref boxClips, clipDefinition, toFrame, element))
                    return default;
                if (!clipDefinition.BoundingBoxUnits)
                    clip = Within(clip, ClipArea(clipDefinition, toFrame, element).Area);
            }
            if (style.Mask is { } maskReference && _clips.Find(maskReference) is { } maskDefinition)
            {
                // The opacity a mask gives is that of its shapes, whatever box they are measured by.
                var (area, alpha) = ClipArea(maskDefinition, toFrame, element);
                opacity *= alpha;
                if (!maskDefinition.BoundingBoxUnits)
                    clip = Within(clip, area);
                // A mask's content and its region have separate units. With content in user space
                // and a region measured by the box, the content is cut above and the region waits
                // for the box.
                if (maskDefinition.BoundingBoxUnits || maskDefinition.RegionBoundingBox)
                {
                    if (!AddBoxed(ref boxClips, maskDefinition, toFrame, element))
                        return default;
                }
                else
                    clip = Within(clip, MaskRegion(maskDefinition, null, toFrame));
            }
            // Nothing below this element can show any more, so its whole content is skipped.
            if (clip is { IsEmpty: true } || opacity <= 0)
                return default;
            if (name == "use")
            {
                // The use's x and y shift the copy inside the use's own transform, so a scale on
                // the use scales the shift too.
                DrawCopy(xml, new Frame(Affine.Translate(Length(xml, "x", 0), Length(xml, "y", 1)).Then(toFrame), style, opacity, clip, boxClips), element);
                return default;
            }
            if (container)
            {
                descend = true;
                // The document's root is handled by ReadRoot, so this is a nested svg. One of the
                // two attributes is enough, as a missing one reads as 0.
                if (name == "svg" && xml.GetAttribute("x") is not null | xml.GetAttribute("y") is not null)
                    toFrame = Affine.Translate(Length(xml, "x", 0), Length(xml, "y", 1)).Then(toFrame);
                return new Frame(toFrame, style, opacity, clip, boxClips);
            }
            // Tested only after containers have returned: a hidden group is still entered, since a
            // child's style may make it visible again, whereas an element that is not displayed
            // takes its content with it.
            if (!style.Visible)
                return default;
            // A line encloses no area and so has no fill. The colour's alpha, the fill opacity and
            // the opacity gathered from above multiply: 0.5, 0.5 and 1 give 0.25.
            RgbaColor? fill = name != "line" && Fill(style, element) is { } color && color.A * style.FillOpacity * opacity > 0
                ? color with { A = (float)(color.A * style.FillOpacity * opacity) }
                : null;
            // For a gradient, Fill has given its average colour, and a fully clear average drops
            // the fill and gradient together. The average's alpha is not part of the factor handed
            // over here.
            var gradient = fill is null ? null : GradientOver(style.Fill, toFrame, style.FillOpacity * opacity);
            var stroke = Stroke(style, toFrame, opacity, element);
            if (fill is null && stroke is null)
                return default;
            if (stroke is not null)
                _drawing.Strokes++;
            // Path data and point lists, the bulk of a large drawing, are flattened on all cores.
            if (name == "path")
                _outlines!.Add(new OutlineBatches.Pending(element, toFrame, style.EvenOdd, fill, null, PathData: attributes.PathData ?? "", Stroke: stroke, Clip: clip, BoxClips: boxClips, Gradient: gradient));
            else if (name is "polygon" or "polyline")
                _outlines!.Add(new OutlineBatches.Pending(element, toFrame, style.EvenOdd, fill, null,
                    Points: attributes.Points ?? "", Stroke: stroke, Clip: clip, ClosePoints: name == "polygon", BoxClips: boxClips, Gradient: gradient));
            else
            {
                // Basic shapes are outlined right here but still go through the same queue, which
                // keeps them in paint order with the paths around them.
                var outline = new OutlineBuilder(toFrame);
                if (stroke is not null)
                    outline.KeepPaths();
                DrawShape(xml.GetAttribute, name, outline);
                _outlines!.Add(new OutlineBatches.Pending(element, toFrame, style.EvenOdd, fill, outline, Stroke: stroke, Clip: clip, BoxClips: boxClips, Gradient: gradient));
            }
            return default;
        }
        catch (FormatException e)
        {
            throw new SvgFormatException($"{_fileName}: {element}: {OneLine(e.Message)}");
        }
    }

    /// <summary>The stroke of a shape in frame units, or null when it draws none.</summary>
    private OutlineBatches.StrokePaint? Stroke(Presentation style, Affine toFrame, double opacity, ElementName element)
    {
        if (style.Stroke is "none" || Paint(style.Stroke, style, element, "stroke") is not { } color)
            return null;
        var alpha = color.A * style.StrokeOpacity * opacity;
        var width = Length(style.StrokeWidth, 2);
        if (!(alpha > 0) || !(width > 0))
            return null;
        // A non-scaling stroke takes only the view's scale and ignores the transforms of the
        // element and its groups.
        var map = style.NonScalingStroke ? _viewToFrame : toFrame;
        // One factor stands for the whole map, the square root of its change in area: a map
        // scaling by 2 across and 8 down gives 4, so a width of 3 becomes 12. Dashes and their
        // offset use the same factor.
        var scale = Math.Sqrt(Math.Abs(map.A * map.D - map.B * map.C));
        var dashes = new List<double>();
        if (style.DashArray is not ("none" or ""))
            foreach (var dash in style.DashArray.Split([',', ' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
                dashes.Add(Length(dash, 2) * scale);
        // One negative or NaN length drops the whole list, and the stroke is drawn solid.
        if (dashes.Any(d => !(d >= 0)))
            dashes.Clear();
        // Dashes and gaps alternate, so an odd list is repeated to pair up: 5 3 2 becomes 5 3 2 5
        // 3 2.
        if (dashes.Count % 2 == 1)
            dashes.AddRange(dashes.ToList());
        return new OutlineBatches.StrokePaint(
            new StrokeStyle(width * scale, style.LineJoin, style.LineCap, style.MiterLimit, [.. dashes], Length(style.DashOffset, 2) * scale),
            color with { A = (float)alpha });
    }

    /// <summary>
    /// Null means uncut, not empty. With no outer clip the inner geometry is handed on as the same
    /// object, so many shapes may share one.
    /// </summary>
    private static Geometry? Within(Geometry? outer, Geometry inner)
        => outer is null ? inner : ShapeGeometry.Overlay(outer, inner, SpatialFunction.Intersection);

    /// <summary>
    /// Keyed by definition and map, as the element passed to ClipArea serves only to name it in
    /// messages. Percentages inside a clip depend on _view, which must therefore stay the same
    /// while entries are used.
    /// </summary>
    private readonly Dictionary<(ClipDefinitions.Definition, Affine), (Geometry, double)> _clipCache = [];

    /// <summary>
    /// A clip path's area in the frame (its shapes united, each by its clip rule), or a mask's: its shapes of a
    /// luminance above one half, with the opacity they give what they cover.
    /// </summary>
    private (Geometry Area, double Alpha) ClipArea(ClipDefinitions.Definition definition, Affine toFrame, ElementName element)
    {
        if (_clipCache.TryGetValue((definition, toFrame), out var known))
            return known;
        var areas = new List<Geometry>();
        var alpha = 0.0;
        foreach (var member in definition.Members)
        {
            if (!Shapes.Contains(member.Name))
                continue;
            // Each member starts from the initial style, not from that of the element being
            // clipped. Its attributes come first, then style sheet rules, then the inline style,
            // and the later value wins, as in Compute.
            var style = Presentation.Initial;
            string? Get(string key) => member.Attributes.GetValueOrDefault(key);
            foreach (var property in Presentation.Properties)
                if (Get(property) is { } value)
                    style = style.With(property, value, Presentation.Initial);
            foreach (var rule in _rules.For(member.Name, Get("id"), Get("class"), member.Ancestors))
                foreach (var (property, value) in rule)
                    style = style.With(property, value, Presentation.Initial);
            if (Get("style") is { } inline)
                foreach (var (property, value) in StyleRules.ReadDeclarations(inline))
                    style = style.With(property, value, Presentation.Initial);
            if (!style.Displayed || !style.Visible)
                continue;
            // Opacity counts only for masks; a clip path's member covers fully, however faint its
            // own paint is.
            var coverage = 1.0;
            if (definition.IsMask)
            {
                if (Paint(style.Fill, style, element, "fill") is not { } paint)
                    continue;
                // A member counts wholly or not at all: full green has a luminance of 0.7152 and
                // covers, full red 0.2126 and does not. A gradient is judged by its average
                // colour.
                if (0.2126 * paint.R + 0.7152 * paint.G + 0.0722 * paint.B <= 0.5)
                    continue;
                coverage = paint.A * style.FillOpacity * style.Opacity;
                if (coverage <= 0)
                    continue;
            }
            var outline = new OutlineBuilder(member.ToDefinition.Then(toFrame));
            if (member.Name == "path")
                PathDataFlattener.Draw(Get("d") ?? "", outline);
            else if (member.Name is "polygon" or "polyline")
                DrawPoints(Get("points") ?? "", outline);
            else
                DrawShape(Get, member.Name, outline);
            var rings = outline.Finish();
            if (rings.Count == 0)
                continue;
            // A mask's shapes are filled by the fill rule, a clip path's by the clip rule.
            areas.Add(ShapeGeometry.Area(new DrawnShape(rings, definition.IsMask ? style.EvenOdd : style.ClipEvenOdd, default)));
            // One opacity serves the whole mask, that of its strongest member: coverages of 0.3
            // and 0.8 give 0.8 throughout.
            alpha = Math.Max(alpha, coverage);
        }
        // A mask with no member left gives an opacity of 0, at which ReadElement drops the masked
        // element.
        var result = (ShapeGeometry.Union(areas), areas.Count == 0 ? 0 : alpha);
        // The cap bounds memory; past it, areas are worked out anew each time with the same
        // result.
        if (_clipCache.Count < 4096)
            _clipCache[(definition, toFrame)] = result;
        return result;
    }

    /// <summary>Everything of one kind left out of the picture is told in one line, with the count and the first.</summary>
    private void LeaveOut(string kind, ElementName element) => LeaveOut(kind, element.ToString());

    /// <param name="element">the element in words</param>
    private void LeaveOut(string kind, string element)
    {
        if (_leftOut.TryGetValue(kind, out var known))
            _leftOut[kind] = (known.Count + 1, known.First);
        else
            _leftOut[kind] = (1, element);
    }

    private readonly Dictionary<string, (int Count, string First)> _leftOut = new(StringComparer.Ordinal);

    private void TellLeftOut()
    {
        foreach (var (kind, (count, first)) in _rules.LeftOut)
            _drawing.Warnings.Add(count == 1
                ? $"{_fileName}: left out style rules with {kind}: \"{first}\""
                : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_fileName}: left out style rules with {kind}: {count:N0} selectors, the first \"{first}\""));
        foreach (var (kind, (count, first)) in _leftOut)
            _drawing.Warnings.Add(count == 1
                ? $"{_fileName}: left out {kind}: {first}"
                : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_fileName}: left out {kind}: {count:N0} elements, the first {first}"));
    }

    /// <summary>
    /// A hit returns the very same object, and more than speed hangs on it: children's keys compare
    /// the parent by reference, and so does _fillCache, so a fresh but equal object would miss in
    /// both.
    /// </summary>
    private readonly Dictionary<(Presentation, string, string?), Presentation> _styleCache = new(SameParent.Instance);
    private readonly Dictionary<Presentation, RgbaColor?> _fillCache = new(ReferenceEqualityComparer.Instance);

    private Presentation ReadStyle(XmlReader xml, string name, Presentation parent, Attributes attributes)
    {
        // Most elements of a large drawing differ only by class: their style is worked out once per class.
        var key = (parent, name, attributes.Class);
        // Only plain elements may share an entry, since presentation attributes, an inline style
        // and an id that rules select by would change the style without changing the key.
        if (attributes.Plain && _styleCache.TryGetValue(key, out var known))
            return known;
        var style = Compute(xml, name, parent);
        if (attributes.Plain && _styleCache.Count < 4096)
            _styleCache[key] = style;
        return style;
    }

    /// <summary>The attributes every element is asked for, in one pass over them.</summary>
    /// <param name="Plain">only the element's name, class and parent decide its style</param>
    private readonly record struct Attributes(string? Id, string? Class, string? Transform, string? PathData, string? Points, bool Plain);

    private Attributes ReadAttributes(XmlReader xml)
    {
        string? id = null, classes = null, transform = null, pathData = null, points = null;
        var plain = true;
        _hasIdRules ??= _rules.HasIdRules;
        for (var more = xml.MoveToFirstAttribute(); more; more = xml.MoveToNextAttribute())
            switch (xml.Name)
            {
                case "class": classes = xml.Value; break;
                case "d": pathData = xml.Value; break;
                case "points": points = xml.Value; break;
                case "transform": transform = xml.Value; break;
                case "id":
                    id = xml.Value;
                    // An id affects the style only if the style sheet selects by id; otherwise
                    // elements with ids can still share cached styles.
                    plain &= !_hasIdRules.Value;
                    break;
                case "style": plain = false; break;
                case var other when PresentationAttributes.Contains(other): plain = false; break;
            }
        // While the reader stands on an attribute, its Depth and IsEmptyElement are the
        // attribute's, and ReadElements goes on to ask for the element's.
        xml.MoveToElement();
        return new Attributes(id, classes, transform, pathData, points, plain);
    }

    private static readonly HashSet<string> PresentationAttributes = [.. Presentation.Properties];
    /// <summary>
    /// Asked of the rules once, at the first element read; rules that select by id must all be
    /// known by then.
    /// </summary>
    private bool? _hasIdRules;

    private Presentation Compute(XmlReader xml, string name, Presentation parent)
    {
        // Later steps overwrite earlier ones: with fill="red" as an attribute, blue from a rule
        // and green in the style attribute, the result is green. Each value is applied with the
        // parent's style at hand.
        var style = parent.ForChild();
        foreach (var property in Presentation.Properties)
            if (xml.GetAttribute(property) is { } value)
                style = style.With(property, value, parent);
        foreach (var rule in _rules.For(name, xml.GetAttribute("id"), xml.GetAttribute("class"), _ancestors))
            foreach (var (property, value) in rule)
                style = style.With(property, value, parent);
        if (xml.GetAttribute("style") is { } inline)
            foreach (var (property, value) in StyleRules.ReadDeclarations(inline))
                style = style.With(property, value, parent);
        return style;
    }

    /// <summary>The fill colour, or null for none; worked out once per style, unless it names a gradient.</summary>
    private RgbaColor? Fill(Presentation style, ElementName element)
    {
        if (_fillCache.TryGetValue(style, out var known))
            return known;
        var color = Paint(style.Fill, style, element, "fill");
        // A reference is worked out anew for each element, because Paint counts the element as
        // left out when it cannot be used, and a cached null would lose that count.
        if (!style.Fill.Contains("url(", StringComparison.Ordinal) && _fillCache.Count < 4096)
            _fillCache[style] = color;
        return color;
    }

    /// <summary>A fill or stroke colour, or null for none.</summary>
    private RgbaColor? Paint(string value, Presentation style, ElementName element, string what)
    {
        var fill = value.Trim();
        if (fill == "currentColor")
            fill = style.Color;
        if (fill is "none" or "transparent")
            return null;
        if (fill.StartsWith("url(", StringComparison.Ordinal))
        {
            var close = fill.IndexOf(')');
            var reference = close > 4 ? fill[4..close].Trim().Trim('"', '\'') : "";
            // Gives one flat colour for the gradient; GradientOver supplies the gradient itself
            // for fills, while strokes keep this average. A gradient without stops falls through
            // to the fallback.
            if (reference.StartsWith('#') && _gradients.TryGetValue(reference[1..], out var gradient) && gradient.HasStops)
                return gradient.Average();
            // What follows the bracket is the substitute: for "url(#p) red" with no usable
            // gradient p, the text "red" is read as the paint.
            var fallback = close > 0 ? fill[(close + 1)..].Trim() : "";
            if (fallback.Length > 0)
                return Paint(fallback, style, element, what);
            LeaveOut($"{what}s that are not a colour or a gradient of this drawing (patterns)", element);
            return null;
        }
        // An unreadable colour refuses the drawing, with the element named by ReadElement, whereas
        // an unusable reference above only costs the paint and a warning.
        if (!SvgColorReader.TryRead(fill, out var color))
            throw new FormatException($"{what} '{fill}' is not a colour: expected a value such as #a1b2c3");
        return color;
    }

    /// <summary>The outline of a basic shape, its attributes told by <paramref name="xml"/>.</summary>
    private void DrawShape(Func<string, string?> xml, string name, OutlineBuilder outline)
    {
        // Attributes come through a function so that the reader's current element and a clip
        // member's stored attributes can both be drawn. A missing length reads as 0, so a circle
        // without r adds nothing to the outline.
        switch (name)
        {
            case "rect":
                // A missing radius is passed as null rather than 0, because DrawRect lets it take
                // the other one's value.
                DrawRect(outline, Length(xml, "x", 0), Length(xml, "y", 1), Length(xml, "width", 0), Length(xml, "height", 1),
                    xml("rx") is null ? null : Length(xml, "rx", 0), xml("ry") is null ? null : Length(xml, "ry", 1));
                break;
            case "line":
                outline.MoveTo(Length(xml, "x1", 0), Length(xml, "y1", 1));
                outline.LineTo(Length(xml, "x2", 0), Length(xml, "y2", 1));
                break;
            case "circle":
                var r = Length(xml, "r", 2);
                if (r > 0)
                    outline.Ellipse(Length(xml, "cx", 0), Length(xml, "cy", 1), r, r);
                break;
            case "ellipse":
                double rx = Length(xml, "rx", 0), ry = Length(xml, "ry", 1);
                if (rx > 0 && ry > 0)
                    outline.Ellipse(Length(xml, "cx", 0), Length(xml, "cy", 1), rx, ry);
                break;
        }
    }

    /// <summary>The outline of a "points" list of a polygon or polyline.</summary>
    internal static void DrawPoints(string points, OutlineBuilder outline)
    {
        var scanner = new NumberScanner(points);
        var first = true;
        // An empty list draws nothing. The list "0,0 10,0 10" draws two points and then throws, as
        // its last x has no y. The outline is left open here; whether it closes is for the caller
        // to decide.
        scanner.SkipSeparators();
        while (!scanner.AtEnd)
        {
            var x = scanner.ReadNumber();
            scanner.SkipSeparators();
            if (scanner.AtEnd)
                throw new FormatException("the points list holds an odd count of numbers: expected x,y pairs");
            var y = scanner.ReadNumber();
            if (first)
                outline.MoveTo(x, y);
            else
                outline.LineTo(x, y);
            first = false;
            scanner.SkipSeparators();
        }
    }

    private static void DrawRect(OutlineBuilder outline, double x, double y, double w, double h, double? rxGiven, double? ryGiven)
    {
        if (!(w > 0 && h > 0))
            return;
        // A missing radius copies the other, and each is then held to half its side: a 10 x 4
        // rectangle with only rx 8 gets 5 and 2. If either ends at 0 the corners are square.
        var rx = Math.Clamp(rxGiven ?? ryGiven ?? 0, 0, w / 2);
        var ry = Math.Clamp(ryGiven ?? rxGiven ?? 0, 0, h / 2);
        if (rx <= 0 || ry <= 0)
        {
            outline.MoveTo(x, y);
            outline.LineTo(x + w, y);
            outline.LineTo(x + w, y + h);
            outline.LineTo(x, y + h);
            outline.Close();
            return;
        }
        // Starts just past the top left corner and goes along top, right, bottom and left. Each
        // arc ends where the next side begins, so the last one meets the starting point.
        outline.MoveTo(x + rx, y);
        outline.LineTo(x + w - rx, y);
        outline.ArcTo(rx, ry, 0, false, true, x + w, y + ry);
        outline.LineTo(x + w, y + h - ry);
        outline.ArcTo(rx, ry, 0, false, true, x + w - rx, y + h);
        outline.LineTo(x + rx, y + h);
        outline.ArcTo(rx, ry, 0, false, true, x, y + h - ry);
        outline.LineTo(x, y + ry);
        outline.ArcTo(rx, ry, 0, false, true, x + rx, y);
        outline.Close();
    }

    /// <summary>A length attribute in user units; a percentage is of the view's width (0), height (1) or diagonal (2).</summary>
    private double Length(Func<string, string?> xml, string attribute, int axis) => Length(xml(attribute), axis);

    private double Length(XmlReader xml, string attribute, int axis) => Length(xml.GetAttribute(attribute), axis);

    private double Length(string? text, int axis)
    {
        // Missing and blank both read as 0; callers that need another default must test for the
        // attribute themselves.
        if (string.IsNullOrWhiteSpace(text))
            return 0;
        var trimmed = text.Trim();
        if (trimmed.EndsWith('%'))
        {
            // For a view of 400 x 300, 50% is 200 on axis 0, 150 on axis 1 and about 176.8
            // otherwise, since the last basis is the diagonal divided by the square root of 2.
            var basis = axis switch
            {
                0 => _view.Width,
                1 => _view.Height,
                _ => Math.Sqrt((_view.Width * _view.Width + _view.Height * _view.Height) / 2),
            };
            return NumberScanner.ReadLength(trimmed[..^1], out _) / 100 * basis;
        }
        return ToPixels(trimmed);
    }

    private static double ToPixels(string text)
    {
        // Physical units convert at 96 pixels to the inch, so 12pt is 16 and 1in is 96. A unit
        // outside the list throws, which callers turn into a refusal.
        var value = NumberScanner.ReadLength(text, out var unit);
        return value * unit switch
        {
            "" or "px" => 1,
            "pt" => 96.0 / 72,
            "pc" => 16,
            "mm" => 96 / 25.4,
            "cm" => 96 / 2.54,
            "in" => 96,
            _ => throw new FormatException($"the length '{text}' has a unit that is not known"),
        };
    }

    private void FitToContent()
    {
        // The extremes start reversed, so a drawing without shapes fails the area test below and
        // is left as it is.
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var shape in _drawing.Shapes)
            foreach (var ring in shape.Rings)
                for (var i = 0; i < ring.Length; i += 2)
                {
                    minX = Math.Min(minX, ring[i]);
                    maxX = Math.Max(maxX, ring[i]);
                    minY = Math.Min(minY, ring[i + 1]);
                    maxY = Math.Max(maxY, ring[i + 1]);
                }
        // Painted areas can reach beyond the rings, so their extent is joined in. Clips do not
        // narrow it: a shape counts whole even where it is cut.
        foreach (var shape in _drawing.Shapes)
            if (shape.Painted?.EnvelopeInternal is { IsNull: false } box)
                (minX, minY, maxX, maxY) = (Math.Min(minX, box.MinX), Math.Min(minY, box.MinY), Math.Max(maxX, box.MaxX), Math.Max(maxY, box.MaxY));
        if (!(maxX > minX && maxY > minY))
            return;
        try
        {
            MapView(minX, minY, maxX - minX, maxY - minY, "the drawing's extent");
        }
        catch (FormatException e)
        {
            throw new SvgFormatException($"{_fileName}: <svg>: {OneLine(e.Message)}");
        }
        // The ring arrays are rewritten in place, so each must belong to one shape only; a shared
        // array would be moved twice.
        foreach (var shape in _drawing.Shapes)
            foreach (var ring in shape.Rings)
                for (var i = 0; i < ring.Length; i += 2)
                    (ring[i], ring[i + 1]) = _viewToFrame.Apply(ring[i], ring[i + 1]);
        // Strokes and clips were worked out in the drawing's own units: they move with the rings, each clip once.
        var m = _viewToFrame;
        // The constructor takes the matrix row by row, so x becomes A x + C y + E and y becomes B
        // x + D y + F.
        var fit = new NetTopologySuite.Geometries.Utilities.AffineTransformation(m.A, m.C, m.E, m.B, m.D, m.F);
        // Compared by reference, so shapes that shared a clip before the move share its moved copy
        // afterwards.
        var moved = new Dictionary<Geometry, Geometry>(ReferenceEqualityComparer.Instance);
        Geometry? Move(Geometry? g) => g is null ? null : moved.TryGetValue(g, out var done) ? done : moved[g] = fit.Transform(g);
        var scale = Math.Sqrt(Math.Abs(m.A * m.D - m.B * m.C));
        // Runs by index because replacing an item in a list while a foreach goes over it would
        // throw.
        for (var k = 0; k < _drawing.Shapes.Count; k++)
            if (_drawing.Shapes[k] is { Plain: false } shape)
                _drawing.Shapes[k] = shape with { Painted = Move(shape.Painted), Clip = Move(shape.Clip), StrokeWidth = shape.StrokeWidth * scale };
    }

    /// <summary>An element by its position among the elements of its name, and its id: &lt;path&gt; #37 id="wing".</summary>
    public static string Label(string name, int ordinal, string? id)
        => id is null ? $"<{name}> #{ordinal}" : $"<{name}> #{ordinal} id=\"{OneLine(id)}\"";

    /// <summary>An element as a refusal or warning names it, put into words only when one does.</summary>
    /// <param name="Ordinal">0 for an element drawn as a copy</param>
    /// <param name="Via">the use that copies the element, in words</param>
    internal readonly record struct ElementName(string Name, int Ordinal, string? Id, string? Via = null)
    {
        /// <summary>
        /// A copy has no number of its own, so it is named with the use that drew it, as in:
        /// &lt;path&gt; copied by &lt;use&gt; #2.
        /// </summary>
        public override string ToString()
            => Via is null ? Label(Name, Ordinal, Id) : $"{(Id is null ? $"<{Name}>" : $"<{Name}> id=\"{OneLine(Id)}\"")} copied by {Via}";
    }

    /// <summary>Style keys whose parent style is the very same object: the parents of a drawing's elements are few.</summary>
    private sealed class SameParent : IEqualityComparer<(Presentation Parent, string Name, string? Class)>
    {
        public static readonly SameParent Instance = new();

        public bool Equals((Presentation Parent, string Name, string? Class) a, (Presentation Parent, string Name, string? Class) b)
            => ReferenceEquals(a.Parent, b.Parent) && a.Name == b.Name && a.Class == b.Class;

        /// <summary>
        /// Must agree with Equals, so the parent is hashed by identity too. Two equal but separate
        /// parents get entries of their own, which costs one more computation and changes no
        /// result.
        /// </summary>
        public int GetHashCode((Presentation Parent, string Name, string? Class) key)
            => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Parent), key.Name, key.Class);
    }
}
