#!/usr/bin/env python3
"""How game code reaches the engine: the calls in the game layer (everything under src/Crestword
outside platform/) to static fronts that find the engine current on the calling flow, and the
mutable statics of each layer. Run from the repository's root, or give the source folder; -v
lists every place counted."""
import os
import re
import sys

args = [a for a in sys.argv[1:] if a != "-v"]
root = args[0] if args else os.path.join("src", "Crestword")

# Static classes whose members reach the engine current on the flow (or did, before game code
# was handed its engine's services). A call that hands the engine in (Of(engine), Install(engine))
# is not counted.
FRONTS = ["Sound", "Pictures", "DebugLog", "SettingsStore", "GameInput", "MainThread", "Animations",
          "EngineRandom", "Focus", "SceneManager", "App", "Lifetime", "Clipboard", "SaveGuard",
          "Storage", "PlatformText", "ShareSheet", "SystemLanguage", "TextResources", "WindowPlacements"]
# Static functions handed the folder they read (the picture cache and text files are the process's).
FOLDER_GIVEN = re.compile(r"^(?:Platform\.)?(Pictures\.Get|TextResources\.Load)\([^,()]+,|^(?:Platform\.)?Pictures\.FromPack\(")
HANDED = re.compile(r"\.(Of|Install|Use)\(|\(\s*(engine|Engine|scene\.Engine|session\.Engine)\b")
CONSTANT = re.compile(r"\.(Thickness|Margin|RingName|DefaultDisplayScale|DefaultEffectsVolume|FileName|DamagedFileName|IsInside)\b")
CURRENT = re.compile(r"(?<!\w)Engine\.(CurrentServices|CurrentOrNull|Current)\b")
FIELD = re.compile(r"^\s*(?:(?:public|private|internal|protected)\s+)*static\s+(?!readonly\b|class\b|void\b|extern\b|async\b|partial\b|unsafe\b)[\w<>\[\],?. ()]+?\s+\w+\s*(=[^>].*)?;\s*$")


def sources():
    for folder, _, files in os.walk(root):
        if os.sep + "obj" in folder or os.sep + "bin" in folder:
            continue
        for name in files:
            if name.endswith(".cs"):
                path = os.path.join(folder, name)
                rel = os.path.relpath(path, root).replace(os.sep, "/")
                yield ("platform" if rel.startswith("platform/") else "game"), rel, open(path, encoding="utf-8").read().split("\n")


calls = {f: [] for f in FRONTS}
current = {"game": 0, "platform": 0}
mutable = {"game": [], "platform": []}
for layer, rel, lines in sources():
    for i, line in enumerate(lines):
        code = line.strip()
        if code.startswith("//") or code.startswith("using "):
            continue
        current[layer] += len(CURRENT.findall(line))
        if layer == "game":
            for front in FRONTS:
                for m in re.finditer(r"(?<![.\w])(?:Platform\.|Audio\.)?" + front + r"\.[A-Z]\w*", line):
                    rest = line[m.start():]
                    if CONSTANT.match(rest[len(front):]) or FOLDER_GIVEN.match(rest) or HANDED.search(rest[: rest.find(")") + 1] if ")" in rest else rest):
                        continue
                    calls[front].append(f"{rel}:{i + 1}")
        if "const " in code:
            continue
        if FIELD.match(line) and "(" not in line.split("=")[0]:
            mutable[layer].append(f"{rel}:{i + 1}: {code}")
        elif re.search(r"\bstatic\s+event\b", line):
            mutable[layer].append(f"{rel}:{i + 1}: {code}")
        elif re.search(r"\bstatic\b", line) and not re.search(r"\bstatic\s+(class|readonly)\b", line) \
                and "(" not in line and "=>" not in line and ";" not in line \
                and re.search(r"\bset\b\s*[{=;]", " ".join(lines[i:i + 10])):
            mutable[layer].append(f"{rel}:{i + 1}: {code}")

verbose = "-v" in sys.argv
print("Calls to static fronts in the game layer:")
for front in FRONTS:
    if calls[front]:
        print(f"  {front:<16} {len(calls[front])}")
        if verbose:
            for where in calls[front]:
                print("      " + where)
print(f"  total            {sum(len(c) for c in calls.values())}")
print(f"Engine.Current, CurrentOrNull, CurrentServices: game {current['game']}, platform {current['platform']}")
for layer in ("game", "platform"):
    print(f"Mutable statics, {layer}: {len(mutable[layer])}")
    if verbose:
        for where in mutable[layer]:
            print("      " + where)
