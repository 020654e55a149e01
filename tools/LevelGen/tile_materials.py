#!/usr/bin/env python3
"""Gives the level geometry the tiled stone-and-moss surface.

    python3 tools/LevelGen/tile_materials.py

Every renderer of a plain static block (a mesh renderer with a box collider and nothing else: floors, walls,
ceilings, steps, pillars) in the scenes, addressable levels and prefabs gets a WorldTiling material of its own colour,
content/materials/WorldTiling_RRGGBB.json, written here. Hazards (death zones), moving and trap-driven blocks and
markers without a collider keep their flat colour, so that what is dangerous or special still reads at a glance.
Renderers that already name a material are left alone. The files are only added to, a line each, so the script can
be run again after a level changes (it skips what it has done).
"""

import glob
import json
import os
import re

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
MATERIALS = os.path.join(ROOT, "content", "materials")
FILES = sorted(glob.glob(os.path.join(ROOT, "content", "scenes", "*.json")) +
               glob.glob(os.path.join(ROOT, "content", "addressable", "*.json")) +
               glob.glob(os.path.join(ROOT, "content", "prefabs", "*.json")))

# The moss each tiled material starts with; the frame-rate governor scales the strength at run time.
MOSS = {
    "_MossStrength": 0.42,
    "_MossEdgeWidth": 0.06,
    "_MossEdgeDarken": 0.35,
    "_MossEdgeHighlight": 0.3,
    "_MossDensityVariation": 0.6,
    "_TileSize": 2.0,
}


def renderers_in_order(node, decisions):
    """Walks the scene in text order; for each MeshRenderer records whether it gets a material, and which."""
    if isinstance(node, list):
        for item in node:
            renderers_in_order(item, decisions)
        return
    if not isinstance(node, dict):
        return
    comps = node.get("components")
    if isinstance(comps, list):
        types = [c.get("type") for c in comps if isinstance(c, dict)]
        for key, value in node.items():
            if key == "components":
                for c in value:
                    if isinstance(c, dict) and c.get("type") == "MeshRenderer":
                        fields = c.get("fields", {})
                        plain_block = sorted(t for t in types if t != "MeshRenderer") == ["BoxCollider"]
                        colour = fields.get("color")
                        wanted = (plain_block and "material" not in fields and isinstance(colour, str)
                                  and re.fullmatch(r"#[0-9A-Fa-f]{6}", colour) is not None)
                        decisions.append(colour.upper()[1:] if wanted else None)
            else:
                renderers_in_order(value, decisions)
        return
    for value in node.values():
        renderers_in_order(value, decisions)


def material_path(hexcolour):
    return f"materials/WorldTiling_{hexcolour}.json"


def write_material(hexcolour):
    path = os.path.join(MATERIALS, f"WorldTiling_{hexcolour}.json")
    if os.path.exists(path):
        return
    os.makedirs(MATERIALS, exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump({"shaderName": "WorldTiling", "color": "#" + hexcolour, "floats": MOSS}, f, indent=1)
        f.write("\n")


def main():
    for path in FILES:
        text = open(path, encoding="utf-8").read()
        try:
            data = json.loads(text)
        except json.JSONDecodeError:
            continue
        decisions = []
        renderers_in_order(data, decisions)
        if not any(decisions):
            continue
        out, pos, index, changed = [], 0, 0, False
        for m in re.finditer(r'"type":\s*"MeshRenderer"', text):
            colour = decisions[index] if index < len(decisions) else None
            index += 1
            if colour is None:
                continue
            fields = re.compile(r'"fields":\s*\{\n(\s*)').search(text, m.end())
            if fields is None:
                continue
            out.append(text[pos:fields.end()])
            out.append(f'"material": "{material_path(colour)}",\n{fields.group(1)}')
            pos = fields.end()
            write_material(colour)
            changed = True
        out.append(text[pos:])
        if changed:
            result = "".join(out)
            json.loads(result)
            with open(path, "w", encoding="utf-8") as f:
                f.write(result)
            print(f"tiled: {os.path.relpath(path, ROOT)}")


if __name__ == "__main__":
    main()
