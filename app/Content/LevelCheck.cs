/*
 * Checks a level in stages and returns the level with what was found. The nested Checker looks at
 * the file's own values first and writes into a problem list it shares with its caller. That list
 * must be empty before the placements are checked, and empty again before the routes, the night
 * dives, the branch and the requests are looked at. Inside the Checker the path names are
 * collected before any path is examined, so forks and merges can name paths declared later.
 * Problems and route warnings stay in separate lists, which Report sends to the log at different
 * levels.
 */
using System.Numerics;
using System.Text.Json;
using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;
using Fathom.Platform.Paths;

namespace Fathom.App.Content;

/// <summary>
/// The one check of a level, run on every level read: at start, on a hot reload and by
/// <c>fathom content check</c> alike, so all three find the same problems in the same words. It
/// looks at the file itself (names, references, numbers, the tutorial's layout), then at its
/// subjects and fish against the photography and sea-life content, then at what only the whole
/// level shows (<see cref="LevelRoutes"/>). The first two refuse the level. The route findings are
/// mistakes of design the game can play through, so the game logs them as warnings and plays on,
/// while <c>content check</c> fails on them like on any other problem.
/// </summary>
public static class LevelCheck
{
    /// <summary>Every problem of <paramref name="level"/>, read from <paramref name="file"/>.</summary>
    public static LevelReadResult Check(string file, LevelData level)
    {
        // The checker gets this same list object, not a copy, so the count tested below is the
        // number of problems it added.
        var problems = new List<ContentProblem>();
        new Checker(file, problems).Check(level);
        // The routes follow the paths by name, so they wait for a sound file; so do the placements,
        // whose problems would only pile onto the file's own.
        if (problems.Count > 0)
        {
            // Empty warnings in this result mean that the routes were not looked at, not that they
            // were found to be in order.
            return new LevelReadResult(file, level, problems, []);
        }
        problems.AddRange(LevelPlacements.Check(file, level));
        if (problems.Count > 0)
        {
            // A refused subject or school says its own problem; the routes would only look at it again.
            return new LevelReadResult(file, level, problems, []);
        }
        var warnings = LevelRoutes.Check(file, level);
        // What research opens is checked with the level that opens it, and its requests may ask for what it places.
        var opened = NightDives.SubjectNames(file, level, problems);
        // Read gives null when no tier names a branch. Otherwise it gives the reading of the
        // merged level, which LevelBranches.Merge builds without carrying the tiers over, so that
        // level has no branch of its own to follow and the nesting ends there.
        if (LevelBranches.Read(level) is { } branch)
        {
            problems.AddRange(branch.Problems);
            warnings.AddRange(branch.Warnings);
            opened.AddRange(NightDives.NamesOf(branch));
        }
        // Comes last because opened must already hold the names from the night dives and the
        // branch; run earlier, it would judge requests against an incomplete list.
        problems.AddRange(LevelRequests.Check(file, level, opened));
        // Unlike the early returns, this one can carry problems and warnings together, since the
        // steps after the routes add to the problems without stopping.
        return new LevelReadResult(file, level, problems, warnings);
    }

    /// <summary>Logs what the check found, as the game tells it: the problems as errors, the route findings as warnings.</summary>
    public static void Report(LevelReadResult reading)
    {
        // Two separate loops put the errors in the log before the first warning.
        foreach (var problem in reading.Problems)
        {
            Log.Error(problem.ToString());
        }
        foreach (var warning in reading.Warnings)
        {
            Log.Warning(warning.ToString());
        }
    }

    /// <summary>
    /// Serves one level only: names is not cleared between calls, so a second Check on the same
    /// instance would report paths as duplicates of the first level's.
    /// </summary>
    private sealed class Checker(string file, List<ContentProblem> problems)
    {
        /// <summary>
        /// Filled by the first loop over the paths and read by CheckReference. The comparison is
        /// ordinal, so "Reef" and "reef" are two different paths.
        /// </summary>
        private readonly HashSet<string> names = new(StringComparer.Ordinal);

        /// <summary>
        /// Carries on after a problem instead of stopping, so one reading can list several
        /// mistakes. The order matters in one place: names must be complete before CheckPath runs,
        /// or a reference to a later path would be reported as unknown.
        /// </summary>
        public void Check(LevelData level)
        {
            if (string.IsNullOrWhiteSpace(level.name))
            {
                Add("$.name", "the level needs a name");
            }
            // The finiteness test is needed for NaN, which answers false to both comparisons and
            // would otherwise pass. A speed of 0 is accepted.
            if (!float.IsFinite(level.speed) || level.speed < 0f || level.speed > ContentBounds.MAX_SPEED)
            {
                Add("$.speed", $"speed must be a number from 0 to {ContentBounds.MAX_SPEED}, not {level.speed}");
            }
            if (level.submarineStart != null)
            {
                CheckVector("$.submarineStart", level.submarineStart);
            }
            // With no paths the loops below do nothing, but startPath is reported as well, because
            // names stays empty.
            if (level.paths.Count == 0)
            {
                Add("$.paths", "the level has no paths");
            }
            for (var i = 0; i < level.paths.Count; i++)
            {
                var name = level.paths[i].name;
                // A blank name does not enter the set, so two blank names are each reported as
                // missing rather than as duplicates. For a real duplicate the later path is the
                // one reported, since Add returns false only the second time.
                if (string.IsNullOrWhiteSpace(name))
                {
                    Add($"$.paths[{i}].name", "a path needs a name");
                }
                else if (!names.Add(name))
                {
                    Add($"$.paths[{i}].name", $"a second path is named \"{name}\"");
                }
            }
            if (!names.Contains(level.startPath))
            {
                Add("$.startPath", $"unknown path \"{level.startPath}\"");
            }
            for (var i = 0; i < level.paths.Count; i++)
            {
                CheckPath($"$.paths[{i}]", level.paths[i]);
            }
            // Only the shape of each placement is tested here; LevelPlacements looks at them once
            // the file itself has no problems.
            CheckPlacements("$.subjects", level.subjects);
            CheckPlacements("$.fish", level.fish);
            if (level.tutorial != null)
            {
                CheckTutorial(level);
            }
            if (level.lighting is { } lighting)
            {
                CheckLighting(lighting);
            }
            for (var i = 0; i < level.farSwimmers.Count; i++)
            {
                var far = level.farSwimmers[i];
                if (!FarArt.Has(far.art))
                {
                    Add($"$.farSwimmers[{i}].art", $"there is no silhouette named \"{far.art}\"");
                }
                // The list patterns refuse null and any length but two before IsPosition reads the
                // arrays. An [x, y, z] is refused here, although anchors accept it.
                if (far.from is not [_, _] || far.to is not [_, _] || !ContentBounds.IsPosition(far.from) || !ContentBounds.IsPosition(far.to))
                {
                    Add($"$.farSwimmers[{i}]", $"from and to must each be two numbers [x, y] within ±{ContentBounds.MAX_COORDINATE}");
                }
                // Written as !(a > b) so that NaN is refused too, since each comparison with it is
                // false. The limit of 86,400 is 24 × 60 × 60 seconds, and exactly one day still
                // passes.
                if (!(far.seconds > 0f) || !ContentBounds.IsSize(far.length, positive: true) || !(far.seconds <= 86_400f))
                {
                    Add($"$.farSwimmers[{i}]", $"seconds (up to a day) and length (up to {ContentBounds.MAX_SIZE}) must be above zero, not {far.seconds} and {far.length}");
                }
            }
            for (var i = 0; i < level.scenery.Count; i++)
            {
                CheckScenery($"$.scenery[{i}]", level.scenery[i]);
            }
            if (level.pressure is { } pressure)
            {
                // Within comes first and rules out NaN, so the last comparison works on real
                // numbers. Equal values pass; minY -40 with maxY 0 passes, and the reverse is
                // refused.
                if (!ContentBounds.Within(pressure.maxY, ContentBounds.MAX_COORDINATE) || !ContentBounds.Within(pressure.minY, ContentBounds.MAX_COORDINATE) || pressure.minY > pressure.maxY)
                {
                    Add("$.pressure.minY", $"minY (the deep end) must be a number no higher than maxY, not {pressure.minY} against {pressure.maxY}");
                }
                if (pressure.creaks is not (null or "deep"))
                {
                    Add("$.pressure.creaks", $"there are no creaks named \"{pressure.creaks}\"; leave it out or say \"deep\"");
                }
            }
        }

        /// <summary>
        /// The tutorial waits at the first merge for three photos and at the second for the
        /// gallery, then rides to the end: its paths run from the start through exactly two merges
        /// to an end, with no fork on the way.
        /// </summary>
        private void CheckTutorial(LevelData level)
        {
            // Check calls this method only when the tutorial is not null, which is what the !
            // relies on.
            var panels = level.tutorial!.panels;
            for (var i = 0; i < panels.Count; i++)
            {
                var panel = panels[i];
                if (string.IsNullOrWhiteSpace(panel.title) && string.IsNullOrWhiteSpace(panel.text))
                {
                    Add($"$.tutorial.panels[{i}]", "a panel needs a title or a text");
                }
                if (panel.pointAt is not (null or TutorialPanelData.POINT_AT_PHOTO or TutorialPanelData.POINT_AT_GALLERY))
                {
                    Add($"$.tutorial.panels[{i}].pointAt", $"a panel points at \"{TutorialPanelData.POINT_AT_PHOTO}\" or \"{TutorialPanelData.POINT_AT_GALLERY}\", not \"{panel.pointAt}\"");
                }
            }
            var byName = new Dictionary<string, PathData>(StringComparer.Ordinal);
            foreach (var p in level.paths)
            {
                // TryAdd keeps the first of two paths with the same name. The duplicate has been
                // reported by now, and a plain Add would throw on it.
                byName.TryAdd(p.name, p);
            }
            var merges = 0;
            var visited = new HashSet<string>(StringComparer.Ordinal);
            var name = level.startPath;
            // Follows the merges from the start path. With a merging onto b and b onto c, merges
            // reaches 2 and c, having no merge, breaks the loop. An unknown name also ends the
            // walk without a message of its own, because the startPath or onto check has reported
            // it.
            while (byName.TryGetValue(name, out var path))
            {
                // Without this test a circle would loop for ever: a onto b onto a comes back to a,
                // whose name is already in the set.
                if (!visited.Add(name))
                {
                    Add("$.tutorial", $"the tutorial's paths merge round in a circle back onto \"{name}\" and never end");
                    return;
                }
                string? onto = null;
                foreach (var attachment in path.attachments)
                {
                    if (attachment is ForkData)
                    {
                        Add("$.tutorial", $"path \"{path.name}\" forks; the tutorial's paths follow one another through merges only");
                        return;
                    }
                    // Attachments of other kinds leave onto as it was. Should a path carry two
                    // merges, the last one is followed; CheckPath has reported the second.
                    onto = (attachment as MergeData)?.onto ?? onto;
                }
                if (onto == null)
                {
                    break;
                }
                merges++;
                name = onto;
            }
            if (merges != 2)
            {
                Add("$.tutorial", $"the tutorial's paths need exactly two merges between the start and the end, not {merges}");
            }
        }

        /// <summary>Scenery farther out than this is a slip of the pen; its picture would be painted to match.</summary>
        private const float MAX_SCENERY_REACH = 10000f;

        /// <summary>A wreck's picture grows with it; no ship is longer than this.</summary>
        private const float MAX_WRECK_LENGTH = 200f;

        /// <summary>
        /// Each kind reads its own members: a rock its outline, a wreck its position, length and
        /// tilt. Members belonging to the other kind are not looked at.
        /// </summary>
        private void CheckScenery(string at, SceneryData piece)
        {
            switch (piece.kind)
            {
                case SceneryData.ROCK:
                    // The pattern also fails on a null outline, so outline is known to be an array
                    // of three or more points after the break.
                    if (piece.outline is not { Length: >= 3 } outline)
                    {
                        Add(at + ".outline", "a rock needs an outline of at least three points [x, y]");
                        break;
                    }
                    for (var k = 0; k < outline.Length; k++)
                    {
                        // The negated <= catches NaN and infinity as well as points too far out.
                        // The loop goes on, so each bad point is reported under its own index.
                        if (outline[k] is not [var x, var y] || !(MathF.Abs(x) <= MAX_SCENERY_REACH) || !(MathF.Abs(y) <= MAX_SCENERY_REACH))
                        {
                            Add($"{at}.outline[{k}]", $"must be two numbers [x, y] within {MAX_SCENERY_REACH} of the origin");
                        }
                    }
                    break;
                case SceneryData.WRECK:
                    if (piece.at is not [var wx, var wy] || !(MathF.Abs(wx) <= MAX_SCENERY_REACH) || !(MathF.Abs(wy) <= MAX_SCENERY_REACH))
                    {
                        Add(at + ".at", $"must be two numbers [x, y] within {MAX_SCENERY_REACH} of the origin");
                    }
                    // The first test refuses zero, negatives and NaN, and the second refuses
                    // infinity. Tilt may be any finite number, and a bad one is reported under
                    // .length too.
                    if (!(piece.length > 0f) || piece.length > MAX_WRECK_LENGTH || !float.IsFinite(piece.tilt))
                    {
                        Add(at + ".length", $"a wreck's length must be above zero and at most {MAX_WRECK_LENGTH}, and its tilt a number");
                    }
                    break;
                default:
                    Add(at + ".kind", $"there is no scenery named \"{piece.kind}\"; say \"{SceneryData.ROCK}\" or \"{SceneryData.WRECK}\"");
                    break;
            }
        }

        private void CheckLighting(LightingData l)
        {
            // Each value is tested for finiteness first because NaN would pass the range
            // comparisons. Both ends, 0 and 100, are accepted.
            if (!float.IsFinite(l.maxBrightness) || l.maxBrightness < 0f || !float.IsFinite(l.minBrightness) || l.minBrightness < 0f || l.maxBrightness > 100f || l.minBrightness > 100f)
            {
                Add("$.lighting", "the brightnesses must be numbers from 0 to 100");
            }
            if (!ContentBounds.Within(l.maxY, ContentBounds.MAX_COORDINATE) || !ContentBounds.Within(l.minY, ContentBounds.MAX_COORDINATE) || l.minY > l.maxY)
            {
                Add("$.lighting.minY", $"minY (the deep end) must be a number no higher than maxY, not {l.minY} against {l.maxY}");
            }
        }

        private void CheckPath(string at, PathData path)
        {
            // Negated comparisons make NaN fail; the two limits themselves are accepted.
            if (!(path.vertexSpacing >= ContentBounds.MIN_VERTEX_SPACING) || !(path.vertexSpacing <= ContentBounds.MAX_VERTEX_SPACING))
            {
                Add(at + ".vertexSpacing", $"vertex spacing must be a number from {ContentBounds.MIN_VERTEX_SPACING} to {ContentBounds.MAX_VERTEX_SPACING}, not {path.vertexSpacing}");
            }
            if (path.anchors.Count == 0)
            {
                Add(at + ".anchors", "the path has no anchors");
            }
            else if (path.anchors.Count == 1)
            {
                Add(at + ".anchors", "a path needs at least two anchors");
            }
            // Stays true only while each anchor's arrays can be turned into vectors, which the
            // length tests below depend on.
            var vectorsSound = true;
            for (var i = 0; i < path.anchors.Count; i++)
            {
                var a = path.anchors[i];
                // The &= operator evaluates its right side even when the flag is already false, so
                // later anchors still get their messages; && would stop at the first bad one. A
                // missing handle counts as sound.
                vectorsSound &= CheckVector($"{at}.anchors[{i}].at", a.at);
                vectorsSound &= a.@in == null || CheckVector($"{at}.anchors[{i}].in", a.@in);
                vectorsSound &= a.@out == null || CheckVector($"{at}.anchors[{i}].out", a.@out);
            }
            // The second test divides by the spacing, so it first requires the smallest allowed
            // value, which rules out zero and NaN. As an example, a reach of 300 at a spacing of
            // 0.01 comes to about 30,000 vertices, and that figure is compared with
            // PathCurve.MaxVertices.
            if (vectorsSound && path.anchors.Count >= 2 && AllOnOnePoint(path.anchors))
            {
                Add(at + ".anchors", "the path has no length: its anchors all lie on one point");
            }
            else if (vectorsSound && path.anchors.Count >= 2 && path.vertexSpacing >= ContentBounds.MIN_VERTEX_SPACING
                && ReachOf(path) / path.vertexSpacing > PathCurve.MaxVertices)
            {
                Add(at + ".vertexSpacing", $"the path is too long for its vertex spacing: about {ReachOf(path) / path.vertexSpacing:0} vertices, where {PathCurve.MaxVertices} is the most; widen the spacing");
            }
            // Maps each kind to the index where it first appeared. With music at 0, 2 and 3, both
            // later ones are reported against attachments[0], and each still goes through the
            // checks in the switch.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var j = 0; j < path.attachments.Count; j++)
            {
                var attachment = path.attachments[j];
                var where = $"{at}.attachments[{j}]";
                if (seen.TryGetValue(attachment.Kind, out var first))
                {
                    Add(where, $"a second {attachment.Kind} on path \"{path.name}\" (the first is attachments[{first}]); a path carries at most one of each kind");
                }
                else
                {
                    seen[attachment.Kind] = j;
                }
                switch (attachment)
                {
                    case ForkData fork:
                        CheckFork(where, fork);
                        break;
                    case MergeData merge:
                        CheckReference(where + ".onto", merge.onto);
                        // The path's own name is in names, so CheckReference accepts it and a
                        // merge onto itself needs this separate test.
                        if (merge.onto == path.name)
                        {
                            Add(where + ".onto", $"path \"{path.name}\" cannot merge onto itself");
                        }
                        break;
                    // Must stand before the IsKnown case, so that a blank clip gets the shorter
                    // message. A known clip matches neither case and passes.
                    case MusicData music when string.IsNullOrWhiteSpace(music.clip):
                        Add(where + ".clip", "music needs a clip name");
                        break;
                    case MusicData music when !MusicPieces.IsKnown(music.clip):
                        Add(where + ".clip", $"there is no music named \"{music.clip}\"; the pieces are {string.Join(", ", MusicPieces.Names)}");
                        break;
                    case LineData line:
                        // The width may be negative within the bound, whereas the thickness below
                        // must be at least 0.
                        if (!ContentBounds.Within(line.lineWidth, ContentBounds.MAX_SIZE))
                        {
                            Add(where + ".lineWidth", $"the line width must be a number within ±{ContentBounds.MAX_SIZE}");
                        }
                        if (!ContentBounds.IsSize(line.thickness))
                        {
                            Add(where + ".thickness", $"the thickness must be a number from 0 to {ContentBounds.MAX_SIZE}, not {line.thickness}");
                        }
                        break;
                }
            }
        }

        /// <summary>
        /// A single choice is enough. Labels may repeat, as only blank ones are refused, and each
        /// target path must be in names.
        /// </summary>
        private void CheckFork(string at, ForkData fork)
        {
            if (fork.choices.Count == 0)
            {
                Add(at + ".choices", "a fork needs at least one choice");
            }
            for (var k = 0; k < fork.choices.Count; k++)
            {
                var choice = fork.choices[k];
                if (string.IsNullOrWhiteSpace(choice.name))
                {
                    Add($"{at}.choices[{k}].name", "a choice needs a label");
                }
                CheckReference($"{at}.choices[{k}].path", choice.path);
            }
        }

        private void CheckReference(string at, string name)
        {
            if (!names.Contains(name))
            {
                Add(at, $"unknown path \"{name}\"");
            }
        }

        /// <summary>
        /// Reports at most one problem for an array and returns whether it can be used as a vector.
        /// It tests length, then finiteness, then range: IsPosition would refuse NaN as well, but
        /// the earlier loop gives that case its own message.
        /// </summary>
        private bool CheckVector(string at, float[] v)
        {
            if (v.Length is < 2 or > 3)
            {
                Add(at, $"a position is [x, y] or [x, y, z], not {v.Length} numbers");
                return false;
            }
            foreach (var c in v)
            {
                if (!float.IsFinite(c))
                {
                    Add(at, "a position must be made of finite numbers");
                    return false;
                }
            }
            if (!ContentBounds.IsPosition(v))
            {
                Add(at, $"a position or handle must lie within ±{ContentBounds.MAX_COORDINATE} world units");
                return false;
            }
            return true;
        }

        /// <summary>An upper bound of the path's length: its anchors' chords and handles, which the curve never exceeds.</summary>
        private static float ReachOf(PathData path)
        {
            var anchors = LevelReader.Anchors(path);
            var reach = 0f;
            // A closed path has one more segment, from the last anchor back to the first: four
            // anchors make 4 segments when closed and 3 when open.
            var segments = path.closed ? anchors.Length : anchors.Length - 1;
            for (var s = 0; s < segments; s++)
            {
                var a = anchors[s];
                // The remainder wraps round only on a closed path, where segment 3 of four anchors
                // ends at anchor 0.
                var b = anchors[(s + 1) % anchors.Length];
                // Handles are offsets from their anchor, so they are added to the position before
                // measuring the middle leg. From (0, 0) with handle out (3, 0) to (10, 0) with
                // handle in (-3, 0), the legs are 3 + 4 + 3 = 10.
                reach += a.HandleOut.Length() + Vector3.Distance(a.Position + a.HandleOut, b.Position + b.HandleIn) + b.HandleIn.Length();
            }
            return reach;
        }

        private void CheckPlacements(string at, List<JsonElement> placements)
        {
            for (var i = 0; i < placements.Count; i++)
            {
                if (placements[i].ValueKind != JsonValueKind.Object)
                {
                    Add($"{at}[{i}]", $"a placement must be an object, not {placements[i].ValueKind}");
                }
            }
        }

        /// <summary>
        /// Needs at least one anchor, which the caller's count test ensures. Handles matter as well
        /// as positions: two anchors at [5, 5] without handles give true, but an out of [1, 0] on
        /// either gives false, since the curve then leaves the point.
        /// </summary>
        private static bool AllOnOnePoint(List<AnchorData> anchors)
        {
            var first = LevelReader.ToVector(anchors[0].at);
            foreach (var a in anchors)
            {
                // Goes through ToAnchor rather than reading the arrays, so the handles compared
                // are the ones the reader derives, including a missing one mirrored from the
                // other.
                var anchor = LevelReader.ToAnchor(a);
                if (anchor.Position != first || anchor.HandleIn != Vector3.Zero || anchor.HandleOut != Vector3.Zero)
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>
        /// Records the problem and returns, so a caller that must not continue has to break or
        /// return by itself.
        /// </summary>
        private void Add(string location, string reason) => problems.Add(new ContentProblem(file, location, reason));
    }
}
