#!/usr/bin/env python3
"""Prints the index of the face in a font collection whose family name matches the argument."""
import sys
from fontTools.ttLib import TTCollection

collection, wanted = sys.argv[1], sys.argv[2]
for i, font in enumerate(TTCollection(collection).fonts):
    family = font["name"].getDebugName(1) or ""
    if family == wanted:
        print(i)
        sys.exit(0)
sys.exit(f"no face named '{wanted}' in {collection}")
