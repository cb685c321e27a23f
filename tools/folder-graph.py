#!/usr/bin/env python3
"""Which top-level folders of the game refer to which, and every cycle between them.

    tools/folder-graph.py                 # the folders of src/Tarnwick.Game
    tools/folder-graph.py --split screens --split scenes   # one level deeper below these
    tools/folder-graph.py --why core      # the references that leave core, file by file

A reference is a type name written in one file and declared in another folder's file, counted only where
C# would resolve it there: the type's namespace is the file's own (or an enclosing one), a `using` of the
file or a global one, or the name is written with its namespace. Comments and string texts are left out.
Exits 1 when the folders have a cycle, so a build step can run it.
"""
import argparse
import os
import re
import sys
from collections import defaultdict

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Tarnwick.Game")
GLOBAL_USINGS = {"Tarnwick.Game.Core"}  # Directory.Build.props
LAUNCHER = "(launcher)"

IDENT = re.compile(r"@?[A-Za-z_][A-Za-z0-9_]*")
DECL = re.compile(r"\b(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?)\s+([A-Za-z_]\w*)")
DELEGATE = re.compile(r"\bdelegate\s+[\w<>\[\],.?\s]+?\s([A-Za-z_]\w*)\s*[<(]")
NAMESPACE = re.compile(r"\bnamespace\s+([\w.]+)")
# Words after which a type's name is a type, not the name being declared.
KEYWORDS = set("""new return is as typeof sizeof default nameof in out ref params static public private protected internal
readonly const sealed abstract override virtual async await case throw where class struct interface enum record using
namespace this base var get set event operator implicit explicit extern unsafe volatile partial required init
else yield""".split())
USING = re.compile(r"^\s*using\s+(?:static\s+)?(?:(\w+)\s*=\s*)?([\w.]+)\s*;", re.M)


def code_only(text):
    """The source with comments removed and string and char literals emptied (interpolation holes kept)."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == "'":
            j = i + 1
            while j < n and text[j] != "'":
                j += 2 if text[j] == "\\" else 1
            out.append("' '")
            i = j + 1
        elif c in "$@\"":
            m = re.match(r'(\$*@?\$*)("+)', text[i:])
            if not m:
                out.append(c)
                i += 1
                continue
            prefix, quotes = m.group(1), m.group(2)
            interp, verbatim = "$" in prefix, "@" in prefix
            raw = len(quotes) >= 3
            close = quotes if raw else '"'
            j = i + len(prefix) + (len(quotes) if raw else 1)
            holes, depth, hole = [], 0, []
            while j < n:
                if depth == 0:
                    if text.startswith(close, j):
                        if verbatim and not raw and text.startswith('""', j):
                            j += 2
                            continue
                        j += len(close)
                        break
                    if not verbatim and not raw and text[j] == "\\":
                        j += 2
                        continue
                    if interp and text[j] == "{":
                        if text.startswith("{{", j) and prefix.count("$") == 1:
                            j += 2
                            continue
                        depth, hole = 1, []
                    j += 1
                else:
                    ch = text[j]
                    if ch == "{":
                        depth += 1
                    elif ch == "}":
                        depth -= 1
                        if depth == 0:
                            holes.append("".join(hole))
                            j += 1
                            continue
                    hole.append(ch)
                    j += 1
            out.append(' "" ' + " ".join(code_only(h) for h in holes) + " ")
            i = j
        else:
            out.append(c)
            i += 1
    return "".join(out)


def folder_of(rel, split):
    parts = rel.split(os.sep)
    if len(parts) == 1:
        return LAUNCHER
    top = parts[0]
    if top in split and len(parts) > 2:
        return top + "/" + parts[1]
    return top


def load(root, split):
    files = {}
    for dirpath, dirnames, filenames in os.walk(root):
        dirnames[:] = [d for d in dirnames if d not in ("bin", "obj")]
        for f in filenames:
            if f.endswith(".cs"):
                path = os.path.join(dirpath, f)
                rel = os.path.relpath(path, root)
                with open(path, encoding="utf-8-sig") as fh:
                    files[rel] = code_only(fh.read())
    info = {}
    types = defaultdict(list)  # name -> [(namespace, file)]
    for rel, code in files.items():
        m = NAMESPACE.search(code)
        ns = m.group(1) if m else "Tarnwick.Game"
        usings = {u for _, u in USING.findall(code.split("namespace", 1)[0])}
        info[rel] = (ns, usings, folder_of(rel, split))
        for name in set(DECL.findall(code)) | set(DELEGATE.findall(code)):
            types[name].append((ns, rel))
    return files, info, types


def visible(ns_from, usings, ns_type):
    if ns_type in usings or ns_type in GLOBAL_USINGS:
        return True
    return ns_from == ns_type or ns_from.startswith(ns_type + ".")


def references(files, info, types):
    """(file, type's file, type name) for each distinct reference."""
    refs = set()
    for rel, code in files.items():
        ns, usings, _ = info[rel]
        tokens = [(m.group(0).lstrip("@"), m.start(), m.end()) for m in IDENT.finditer(code)]
        for k, (tok, start, _) in enumerate(tokens):
            if tok not in types:
                continue
            before = code[tokens[k - 1][2]:start] if k else ""
            after = code[tokens[k][2]:tokens[k][2] + 40].lstrip()
            if before.rstrip().endswith("[") and after[:1] in ("]", "("):
                continue  # an attribute: its class is NameAttribute
            if k and tokens[k - 1][0] not in KEYWORDS and re.fullmatch(r"[>\]?]*\s+", before):
                continue  # the name a declaration gives (`WorldPalette Palette`), not a use of a type
            # The qualifier written before the name, when it is a dotted path.
            qual, q, pos = [], k, start
            while q > 0 and code[tokens[q - 1][2]:pos].strip() == ".":
                q -= 1
                qual.insert(0, tokens[q][0])
                pos = tokens[q][1]
            for tns, trel in types[tok]:
                if trel == rel:
                    continue
                if qual:
                    path = ".".join(qual)
                    if not ("." + tns).endswith("." + path) and path not in {t for t in types}:
                        continue  # a member access, not this type
                    if path in types:
                        continue  # a nested name: the outer type is the reference
                elif not visible(ns, usings, tns):
                    continue
                refs.add((rel, trel, tok))
    return refs


def sccs(nodes, edges):
    index, low, stack, on, out, counter = {}, {}, [], set(), [], [0]

    def visit(v):
        index[v] = low[v] = counter[0]
        counter[0] += 1
        stack.append(v)
        on.add(v)
        for w in sorted(edges.get(v, ())):
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            comp = []
            while True:
                w = stack.pop()
                on.discard(w)
                comp.append(w)
                if w == v:
                    break
            out.append(sorted(comp))

    sys.setrecursionlimit(10000)
    for v in sorted(nodes):
        if v not in index:
            visit(v)
    return out


def simple_cycles(comp, edges, limit=50):
    """Elementary cycles inside one strongly connected set, shortest first, each once."""
    found = set()
    members = set(comp)
    for start in comp:
        stack = [(start, [start])]
        while stack:
            v, path = stack.pop()
            for w in edges.get(v, ()):
                if w not in members:
                    continue
                if w == start:
                    i = path.index(min(path))
                    found.add(tuple(path[i:] + path[:i]))
                elif w not in path and w > start and len(path) < 8:
                    stack.append((w, path + [w]))
    return sorted(found, key=lambda c: (len(c), c))[:limit]


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--root", default=ROOT)
    ap.add_argument("--split", action="append", default=[], help="show this folder's subfolders apart")
    ap.add_argument("--why", metavar="FOLDER", help="list the references leaving FOLDER")
    args = ap.parse_args()

    files, info, types = load(os.path.abspath(args.root), set(args.split))
    refs = references(files, info, types)
    folders = sorted({f for _, _, f in info.values()})
    edges, counts, why = defaultdict(set), defaultdict(int), defaultdict(set)
    file_edges = defaultdict(set)
    for src, dst, name in refs:
        a, b = info[src][2], info[dst][2]
        file_edges[src].add(dst)
        if a != b:
            edges[a].add(b)
            counts[(a, b)] += 1
            why[(a, b)].add((src, name))

    print(f"{len(files)} files, {len(folders)} folders")
    print("\nfolder -> folders it refers to (distinct file/type references)")
    for a in folders:
        outs = ", ".join(f"{b} ({counts[(a, b)]})" for b in sorted(edges.get(a, ())))
        print(f"  {a:28} -> {outs or '-'}")

    comps = [c for c in sccs(folders, edges) if len(c) > 1]
    print("\ncycles between folders:", "none" if not comps else "")
    for comp in comps:
        print(f"  tangle of {len(comp)}: {' '.join(comp)}")
        for cyc in simple_cycles(comp, edges):
            print("    " + " -> ".join(cyc + (cyc[0],)))
    big = max((c for c in sccs(list(files), file_edges)), key=len)
    print(f"\nlargest file cycle: {len(big) if len(big) > 1 else 0} files")

    if args.why:
        print(f"\nreferences leaving {args.why}:")
        for (a, b), items in sorted(why.items()):
            if a == args.why:
                for src, name in sorted(items):
                    print(f"  -> {b:24} {name:28} in {src}")
    return 1 if comps else 0


if __name__ == "__main__":
    sys.exit(main())
